using Engine.Headless;
using Engine.Tests.Core;

namespace Engine.Tests.Resources;

/// <summary>One start of the game for picture-loading tests: a fresh runtime (nothing in the texture cache) loads a picture.</summary>
internal static class FreshStart
{
    /// <summary>Loads <paramref name="address"/> from <paramref name="folder"/>, keeping shrunk copies in <paramref name="folderToKeepIn"/>; the first pixel's red and the texture's size.</summary>
    public static (byte red, (int, int) size) Load(AssetFolder folder, string address, string? folderToKeepIn, int shownSize, bool keepShrunk = true)
    {
        using var world = new TestWorld();
        Addressables.Root = folder.Root;
        ShrunkPictureCache.Folder = folderToKeepIn;
        var request = Addressables.LoadTextureAsync(address, shownSize, keepShrunk);
        world.StepUntil(() => request.IsDone);
        Assert.True(request.Succeeded, request.Error);
        var native = Assert.IsType<HeadlessTexture>(request.Result!.Native);
        return (native.Pixels[0], (request.Result.Width, request.Result.Height));
    }
}
