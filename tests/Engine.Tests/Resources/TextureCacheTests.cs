/*
 * Checks who owns a loaded texture: TextureCache counts one reference for each successful ask, and
 * Addressables.Release gives one back. A texture with no references left may stay for reuse while
 * the cache fits BudgetBytes; past that, unheld ones are destroyed. Picture, size and budget are
 * chosen so that the byte counts come out exact, at four bytes a pixel. The tests cover asks that
 * share a load, the order of freeing, pictures from Engine.Resources, failed loads, and textures
 * the cache did not make.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Resources;

public sealed class TextureCacheTests
{
    /// <summary>
    /// Steps frames until the request ends and fails the test with the load's own error. The caller
    /// holds one reference afterwards and has to release it before the cache may free the texture.
    /// </summary>
    private static PictureRequest Load(TestWorld world, string address, int shownSize = 0)
    {
        var request = Addressables.LoadTextureAsync(address, shownSize);
        world.StepUntil(() => request.IsDone);
        Assert.True(request.Succeeded, request.Error);
        return request;
    }

    [Fact]
    public void Asks_for_one_picture_at_one_size_share_a_texture_until_the_last_gives_it_back()
    {
        using var folder = new AssetFolder();
        folder.Write("Assets/Addressable/p.png", TinyPng.Solid(8, 8, 1, 2, 3, 255));
        using var world = new TestWorld();
        Addressables.Root = folder.Root;
        // With no budget, a texture is destroyed as soon as its last reference goes, which makes
        // the moment of the last release visible.
        TextureCache.BudgetBytes = 0;

        // Two asks while the first is still loading, one after, one at another size.
        var first = Addressables.LoadTextureAsync("Assets/Addressable/p");
        // The address with its extension must lead to the same entry as the one without, even
        // while the first load is under way.
        var second = Addressables.LoadTextureAsync("Assets/Addressable/p.png");
        world.StepUntil(() => first.IsDone && second.IsDone);
        var third = Load(world, "Assets/Addressable/p");
        var small = Load(world, "Assets/Addressable/p", shownSize: 4);

        var texture = first.Result!;
        Assert.Same(texture, second.Result);
        Assert.Same(texture, third.Result);
        Assert.NotSame(texture, small.Result);
        // The asks first, second and third hold one reference each; the one at size 4 has an entry
        // of its own and does not count here.
        Assert.Equal(3, TextureCache.ReferencesOf(texture));

        Addressables.Release(texture);
        Addressables.Release(texture);
        Assert.False(texture.IsDestroyed);
        Addressables.Release(texture);
        Assert.True(texture.IsDestroyed);
        Assert.False(small.Result!.IsDestroyed);
        Assert.Equal(1, TextureCache.Count);
    }

    [Fact]
    public void Over_its_budget_the_cache_frees_the_picture_given_back_longest_ago_and_never_a_held_one()
    {
        using var folder = new AssetFolder();
        foreach (var name in new[] { "a", "b", "c", "d" }) folder.Write($"Assets/Addressable/{name}.png", TinyPng.Solid(16, 16, 9, 9, 9, 255));
        using var world = new TestWorld();
        Addressables.Root = folder.Root;
        // One 16 x 16 picture takes 1024 bytes, so the budget of 2048 holds two.
        TextureCache.BudgetBytes = 2 * 16 * 16 * 4;

        var a = Load(world, "Assets/Addressable/a").Result!;
        var b = Load(world, "Assets/Addressable/b").Result!;
        var c = Load(world, "Assets/Addressable/c").Result!;
        Assert.False(a.IsDestroyed || b.IsDestroyed || c.IsDestroyed); // all held: over budget, nothing freed

        Addressables.Release(b);
        // Three held pictures took 3072 bytes. b is the only one free to go, and destroying it
        // brings the total back to 2048.
        Assert.True(b.IsDestroyed);
        Addressables.Release(a);
        Assert.False(a.IsDestroyed); // back within budget: kept for the next ask
        // Asking again takes a reference on the kept texture, so a is held once more and must be
        // released again below.
        Assert.Same(a, Load(world, "Assets/Addressable/a").Result);

        Addressables.Release(a);
        Addressables.Release(c);
        // Both a and c are unheld but fit the budget. Loading d raises the total to 3072, so one
        // of them has to go.
        var d = Load(world, "Assets/Addressable/d").Result!;
        Assert.True(a.IsDestroyed); // given back before c
        Assert.False(c.IsDestroyed || d.IsDestroyed);
        Assert.Equal(2 * 16 * 16 * 4, TextureCache.Bytes);
    }

    [Fact]
    public void A_resources_picture_is_shared_through_the_cache_and_taken_at_once_only_once_it_is_made()
    {
        using var folder = new AssetFolder();
        folder.Write("Pics/p.png", TinyPng.Solid(8, 8, 1, 2, 3, 255));
        using var world = new TestWorld();
        string oldRoot = Engine.Resources.Root;
        Engine.Resources.Root = folder.Root;
        try
        {
            var request = Engine.Resources.LoadTextureAsync("Pics/p");
            Assert.False(Engine.Resources.TryTakeLoadedTexture("Pics/p", 0, out _)); // still loading
            world.StepUntil(() => request.IsDone);
            var texture = request.Result!;
            // Unlike Engine.Resources.Load with a shown size, this does not accept a larger copy:
            // the size must match exactly.
            Assert.False(Engine.Resources.TryTakeLoadedTexture("Pics/p", 4, out _)); // another size is another picture
            Assert.False(Engine.Resources.TryTakeLoadedTexture("Pics/none", 0, out _));

            Assert.True(Engine.Resources.TryTakeLoadedTexture("Pics/p", 0, out var again));
            Assert.Same(texture, again);
            // A successful take counts as an ask, so it needs a Release of its own besides the one
            // for the request.
            Assert.Equal(2, TextureCache.ReferencesOf(texture));
            // One texture is held, however many references it has: 8 * 8 * 4 = 256 bytes.
            Assert.Equal((1, 8L * 8 * 4), (TextureCache.HeldCount, TextureCache.HeldBytes));
            Addressables.Release(texture);
            Addressables.Release(texture);
            // Given back and kept for reuse: no longer held.
            Assert.Equal((0, 0L, 8L * 8 * 4), (TextureCache.HeldCount, TextureCache.HeldBytes, TextureCache.Bytes));
        }
        finally
        {
            Engine.Resources.Root = oldRoot;
            Engine.Resources.ClearCache();
        }
    }

    [Fact]
    public void A_failed_load_fails_every_ask_waiting_on_it_and_a_later_ask_tries_again()
    {
        using var folder = new AssetFolder();
        folder.Write("Assets/Addressable/p.png", "not a picture"u8.ToArray());
        using var world = new TestWorld();
        Addressables.Root = folder.Root;

        var first = Addressables.LoadTextureAsync("Assets/Addressable/p");
        var second = Addressables.LoadTextureAsync("Assets/Addressable/p");
        world.StepUntil(() => first.IsDone && second.IsDone);
        Assert.False(first.Succeeded || second.Succeeded);
        // The second ask only joined the first one's load, yet it must carry an error of its own
        // to report.
        Assert.NotNull(second.Error);

        // The address stays the same and only the file is mended, so this load succeeds only if
        // the failure was not remembered.
        folder.Write("Assets/Addressable/p.png", TinyPng.Solid(2, 2, 1, 2, 3, 255));
        Assert.Equal(2, Load(world, "Assets/Addressable/p").Result!.Width);
    }

    [Fact]
    public void A_texture_made_elsewhere_is_freed_when_given_back()
    {
        using var world = new TestWorld();
        var texture = Texture2D.FromPixels("made", 1, 1, new byte[4]);

        // This texture never came from a load, so no reference count stands behind it and a single
        // release destroys it.
        Addressables.Release(texture);

        Assert.True(texture.IsDestroyed);
    }
}
