using Engine;
using Engine.UI;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>
/// The puzzle's picture is decoded at the size its card draws it in this window, and shared with the level pictures
/// the player data loads; the full-size overlay loads its own larger copy while it is open and gives it back when closed.
/// </summary>
public class PuzzlePictureSizeTests
{
    private const string CardPic = PuzzleGame.Root + "/Pics/InPic/Mask/Pic";
    private const string BigPic = PuzzleGame.Root + "/BigPic/Card/Mask/Pic";

    private static RawImage Image(PuzzleGame puzzle, string path) => puzzle.Game.Find(path).GetComponent<RawImage>()!;

    /// <summary>The longer side, in screen pixels, of the mask the picture at <paramref name="path"/> is fitted into.</summary>
    private static int DrawnSize(PuzzleGame puzzle, string path)
    {
        var mask = (RectTransform)puzzle.Game.Find(path).Transform.Parent!;
        float scale = mask.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;
        return (int)MathF.Ceiling(MathF.Max(mask.Rect.width, mask.Rect.height) * scale);
    }

    private static int StoredSize(Texture2D texture)
    {
        var file = AssetPath.Resolve(Addressables.Root, texture.Name)!;
        var image = ImageDecoder.Decode(File.ReadAllBytes(file), out _)!;
        return Math.Max(image.Width, image.Height);
    }

    [Theory]
    [InlineData("540x960")]
    [InlineData("1080x1920")]
    public void TheCardsPictureIsDecodedAtItsDrawnSizeAndSharedWithThePlayerDatasCopy(string size)
    {
        using var puzzle = new PuzzleGame(size: size);
        puzzle.Game.SettlePictures();
        var texture = Image(puzzle, CardPic).Texture!;
        Assert.NotNull(texture);
        int drawn = DrawnSize(puzzle, CardPic), side = Math.Max(texture.Width, texture.Height), stored = StoredSize(texture);
        // Never drawn larger than it is; shrunk whenever a whole factor of 2 or more fits.
        Assert.InRange(side, drawn, side == stored ? stored : 2 * drawn - 1);
        if (stored >= 2 * drawn) Assert.True(side < stored, $"{side} of {stored} for {drawn}");
        // The victory screen's copy of the level picture is the same texture, not a second upload.
        Assert.Same(texture, DataCenter.Instance.curLevelAssetData.oldPic);
    }

    [Fact]
    public void TheOverlayLoadsALargerCopyWhileOpenAndGivesItBackWhenClosed()
    {
        using var puzzle = new PuzzleGame(size: "540x960");
        puzzle.Game.SettlePictures();
        var small = Image(puzzle, CardPic).Texture!;
        int references = TextureCache.ReferencesOf(small);

        puzzle.Tap("Pics/Frame");
        Assert.True(puzzle.Game.Find(PuzzleGame.Root + "/BigPic").ActiveInHierarchy);
        puzzle.Game.RunUntilPictures(() => !puzzle.Game.Find(PuzzleGame.Root + "/BigPic/Card/Loading").ActiveSelf);
        var big = Image(puzzle, BigPic).Texture!;
        Assert.NotSame(small, big);
        Assert.Equal(small.Name, big.Name);
        Assert.True(Math.Max(big.Width, big.Height) >= Math.Min(DrawnSize(puzzle, BigPic), StoredSize(big)), big.ToString());
        Assert.Equal(1, TextureCache.ReferencesOf(big));

        puzzle.Tap("BigPic");
        Assert.False(puzzle.Game.Find(PuzzleGame.Root + "/BigPic").ActiveInHierarchy);
        Assert.Equal(0, TextureCache.ReferencesOf(big));
        Assert.Same(small, Image(puzzle, BigPic).Texture);
        Assert.Equal(references, TextureCache.ReferencesOf(small));
    }
}
