/*
 * Checks how an Addressables texture load passes from the decoding worker to the main thread:
 * through a waiting queue, with pixels in the alpha form the renderer takes, or as a failure. Each
 * test points Addressables.Root at its own AssetFolder, asks for pictures and then steps a
 * TestWorld, since a picture's request finishes in the stepped frame that makes its texture. Root,
 * budget and log listeners are static state, so they are set before the first ask.
 */
using Engine.Headless;
using Engine.Tests.Core;

namespace Engine.Tests.Resources;

/// <summary>
/// Decoded pictures become textures on the main thread a few a frame, never all in the frame they arrive; a
/// renderer that draws premultiplied alpha gets them premultiplied off the main thread.
/// </summary>
public sealed class PictureHandoverTests
{
    [Fact]
    public void A_burst_of_arrivals_past_the_frames_budget_is_made_one_a_frame_and_each_request_finishes_as_its_texture_is_made()
    {
        using var folder = new AssetFolder();
        for (int i = 0; i < 3; i++) folder.Write($"Assets/Addressable/p{i}.png", TinyPng.Solid(4, 4, 10, 20, (byte)(30 + i), 255));
        using var world = new TestWorld();
        Addressables.Root = folder.Root;
        var recorder = world.Backend.Recorder;
        world.Step();
        PictureHandover.FrameBudget = TimeSpan.Zero; // every upload spends it

        var requests = Enumerable.Range(0, 3).Select(i => Addressables.LoadTextureAsync($"Assets/Addressable/p{i}.png")).ToList();
        // No frame is stepped here, so the three decoded pictures can only pile up in the queue.
        // With all three waiting before the first counted frame, each later frame's share is
        // exact.
        Assert.True(SpinWait.SpinUntil(() => Addressables.Pending == 0 && PictureHandover.Waiting == 3, 5000));
        int made = recorder.TexturesCreated;

        for (int frame = 1; frame <= 3; frame++)
        {
            // A zero budget still lets one picture through, so the queue cannot stall: after frame
            // 1 one texture is made, one request is done and two pictures wait.
            world.Step();
            Assert.Equal(made + frame, recorder.TexturesCreated);
            Assert.Equal(frame, requests.Count(r => r.IsDone));
            Assert.Equal(3 - frame, PictureHandover.Waiting);
        }
        Assert.All(requests, r => Assert.True(r.Succeeded, r.Error));
    }

    [Fact]
    public void A_renderer_that_draws_premultiplied_alpha_gets_each_picture_premultiplied_on_the_worker()
    {
        using var folder = new AssetFolder();
        folder.Write("Assets/Addressable/half.png", TinyPng.Solid(2, 2, 200, 100, 50, 128));
        using var world = new TestWorld();
        Addressables.Root = folder.Root;
        world.Backend.Recorder.TakesPremultipliedPixels = true;

        var request = Addressables.LoadTextureAsync("Assets/Addressable/half.png");
        world.StepUntil(() => request.IsDone);

        var native = Assert.IsType<HeadlessTexture>(request.Result!.Native);
        Assert.True(native.Premultiplied);
        // Each colour is scaled by alpha / 255: 200 * 128 / 255 is 100.4, kept as 100; 100 becomes
        // 50 and 50 becomes 25. Alpha itself stays 128.
        Assert.Equal(new byte[] { 100, 50, 25, 128 }, native.Pixels.Take(4));

        // Textures made on the main thread from straight pixels keep going the usual way.
        var straight = Texture2D.FromPixels("straight", 1, 1, new byte[] { 200, 100, 50, 128 });
        Assert.False(Assert.IsType<HeadlessTexture>(straight.Native).Premultiplied);
    }

    [Fact]
    public void Asks_for_the_same_missing_picture_while_one_is_under_way_share_one_warning_and_all_fail()
    {
        using var folder = new AssetFolder();
        using var world = new TestWorld();
        Addressables.Root = folder.Root;
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) lock (warnings) warnings.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            // The shown sizes differ, so the two asks can share a warning only if it goes by the
            // file and not by file and size.
            var first = Addressables.LoadTextureAsync("Assets/Addressable/none.png", shownSize: 100);
            var second = Addressables.LoadTextureAsync("Assets/Addressable/none.png", shownSize: 50);
            world.StepUntil(() => first.IsDone && second.IsDone);

            Assert.All(new[] { first, second }, r => Assert.Contains("not found", r.Error));
            Assert.Single(warnings, w => w.Contains("none.png", StringComparison.Ordinal));

            // Asked again later: a new attempt, which warns again.
            var later = Addressables.LoadTextureAsync("Assets/Addressable/none.png");
            world.StepUntil(() => later.IsDone);
            Assert.Equal(2, warnings.Count(w => w.Contains("none.png", StringComparison.Ordinal)));
        }
        finally
        {
            // Log is static, so a listener left behind would go on collecting warnings after this
            // test.
            Log.RemoveListener(Listen);
        }
    }
}
