using System.Collections;
using System.Numerics;
using Basalt;
using Engine;
using Pictile.Screens.Common;
using Engine.Text;
using Engine.UI;

/// <summary>Builds the first scene: the loading screen with its picture, title tiles and progress bar.</summary>
public static class InitSceneBuilder
{
    private static readonly Color s_ink = Palette.Ink;
    private static readonly Color s_glow = new(1f, 1f, 1f, 0.55f);

    public static IEnumerator? Build(Scene scene)
    {
        var root = Ui.Node("InitLoad", null);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        // Its opaque backdrop hides the main scene being built and set up below it: those frames draw only this.
        canvas.CoversScreen = true;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = CanvasMatchWidthOrHeight;
        root.AddComponent<DoNotDestroyOnLoad>();
        var rt = root.Transform;

        var bgImage = root.Transform;
        var bg = Ui.Image("bg", rt, Color.white);
        bg.Sprite = Sprite.FromTexture(LoadingBackdrop.Create());
        Ui.Place(bg.GameObject, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        bg.RaycastTarget = true; // the loading screen takes every press while it is up

        BuildTitle(rt);

        // Ink on the pale sky; white would vanish into it.
        var subtitle = Ui.Label("Subtitle", rt, "Picture word puzzles", 54, s_ink, GameFonts.SemiBold);
        subtitle.ShadowColor = s_glow;
        subtitle.ShadowOffset = new Vector2(0, -3);
        Ui.Place(subtitle.GameObject, new Vector2(0.5f, 0.5f), new Vector2(900, 80), new Vector2(0, 330));

        var heroCards = BuildHero(rt);
        var slider = BuildBar(rt, out var percent);

        if (StartupNotice.Message is { } notice)
        {
            var card = Ui.Image("Notice", rt, new Color(1f, 1f, 1f, 0.92f), ShapeSprites.RoundedRect(30));
            Ui.Place(card.GameObject, new Vector2(0.5f, 0.5f), new Vector2(900, 210), new Vector2(0, -120));
            var text = Ui.Label("Text", card.Transform, notice, 42, s_ink, GameFonts.SemiBold);
            Ui.Stretch(text.GameObject);
            text.Transform.OffsetMin = new Vector2(40, 24);
            text.Transform.OffsetMax = new Vector2(-40, -24);
        }

        var initLoad = root.AddComponent<InitLoad>();
        initLoad.bg = bg.Transform;
        initLoad.slider = slider;
        initLoad.percentLabel = percent;
        initLoad.pictures = heroCards;
        _ = bgImage;
        return null;
    }

    private static void BuildTitle(RectTransform parent)
    {
        const string word = "PICTILE";
        var row = Ui.Node("Title", parent);
        Ui.Place(row, new Vector2(0.5f, 0.5f), new Vector2(980, 200), new Vector2(0, 500));
        float tile = 128, gap = 10;
        float start = -(word.Length * tile + (word.Length - 1) * gap) / 2f + tile / 2f;
        for (int i = 0; i < word.Length; i++)
        {
            var holder = LetterTile.Build("Tile", row.Transform, tile, word[i].ToString()).GameObject;
            holder.Transform.AnchoredPosition = new Vector2(start + i * (tile + gap), 0);
            holder.Transform.LocalEulerAngles = new Vector3(0, 0, i % 2 == 0 ? 4f : -4f);
            var bob = holder.AddComponent<TileBob>();
            bob.phase = -i * 0.55f;
            bob.amplitude = 9f;
        }
    }

    // The hero cards: their pictures, places and tilts, and the size (design units) of a card and of its picture's inset.
    private static readonly (string address, float x, float y, float angle)[] s_heroCards =
    {
        ("Assets/Addressable/Levels/MainLevels/animals/cat_b.jpg", -255, -20, 9f),
        ("Assets/Addressable/Levels/MainLevels/market/apple_b.jpg", 255, -20, -9f),
        ("Assets/Addressable/Levels/MainLevels/sums/sunflower_b.jpg", 0, 10, 0f),
    };
    private const float HeroCardSize = 380;
    private const float HeroPictureInset = 16;
    private const float CanvasMatchWidthOrHeight = 0.5f;

    /// <summary>
    /// Starts reading the hero pictures for a game area of <paramref name="areaWidth"/> x <paramref name="areaHeight"/>
    /// pixels, at the size their cards will ask for (<see cref="PictureCard"/>), before the scene exists: the start calls
    /// it while the window opens, so the first frame shows them.
    /// </summary>
    public static void ReadPicturesAhead(int areaWidth, int areaHeight, bool premultiply)
    {
        float scale = CanvasScaler.ScaleFor(new Vector2(1080, 1920), CanvasMatchWidthOrHeight, areaWidth, areaHeight);
        int shown = (int)MathF.Ceiling((HeroCardSize - 2 * HeroPictureInset) * scale);
        foreach (var card in s_heroCards) PictureReadAhead.Start(card.address, shown, premultiply);
    }

    /// <summary>Three picture cards fanned out in the middle, showing what the game is about.</summary>
    private static PictureCard[] BuildHero(RectTransform parent)
    {
        var hero = Ui.Node("Hero", parent);
        Ui.Place(hero, new Vector2(0.5f, 0.5f), new Vector2(1000, 520), new Vector2(0, -60));
        var loaders = new PictureCard[s_heroCards.Length];
        for (int i = 0; i < s_heroCards.Length; i++)
        {
            var (address, x, y, angle) = s_heroCards[i];
            var card = Ui.Node("Card", hero.Transform);
            Ui.Place(card, new Vector2(0.5f, 0.5f), new Vector2(HeroCardSize, HeroCardSize), new Vector2(x, y));
            card.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            var shadow = Ui.Image("Shadow", card.Transform, new Color(0.45f, 0.2f, 0.05f, 0.3f), ShapeSprites.SoftShadow(40, 22));
            Ui.Place(shadow.GameObject, new Vector2(0.5f, 0.5f), new Vector2(420, 424), new Vector2(0, -16));
            var face = Ui.Image("Face", card.Transform, Color.white, ShapeSprites.RoundedRect(40));
            Ui.Stretch(face.GameObject);
            var well = Ui.Image("Well", card.Transform, Color.Hex("#FFF1DA"), ShapeSprites.RoundedRect(30));
            Ui.Stretch(well.GameObject);
            well.Transform.OffsetMin = new Vector2(HeroPictureInset, HeroPictureInset);
            well.Transform.OffsetMax = new Vector2(-HeroPictureInset, -HeroPictureInset);
            var pictureObject = Ui.Node("Picture", card.Transform);
            Ui.Stretch(pictureObject);
            pictureObject.Transform.OffsetMin = new Vector2(HeroPictureInset, HeroPictureInset);
            pictureObject.Transform.OffsetMax = new Vector2(-HeroPictureInset, -HeroPictureInset);
            var picture = pictureObject.AddComponent<RawImage>();
            picture.RaycastTarget = false;
            var loader = card.AddComponent<PictureCard>();
            loader.address = address;
            loader.picture = picture;
            loader.keepShrunk = true; // the same three every start: read from the copies shipped small (or kept after the first start)
            loaders[i] = loader;
        }
        return loaders;
    }

    private static Slider BuildBar(RectTransform parent, out Text percent)
    {
        // A deep fill: the bar sits on the orange ground, where an orange fill reads as an empty track.
        var slider = ProgressBar.Build("slider", parent, new Vector2(760, 52), Vector2.Zero, fill: Palette.Tray);
        Ui.Place(slider.GameObject, new Vector2(0.5f, 0f), new Vector2(760, 52), new Vector2(0, 300));

        percent = Ui.Label("Percent", parent, "Loading… 0%", 44, s_ink, GameFonts.SemiBold);
        percent.ShadowColor = s_glow;
        percent.ShadowOffset = new Vector2(0, -3);
        Ui.Place(percent.GameObject, new Vector2(0.5f, 0f), new Vector2(760, 70), new Vector2(0, 210));
        return slider;
    }
}
