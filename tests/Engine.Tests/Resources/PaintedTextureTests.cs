/*
 * Checks textures whose pixels come from a function run on a worker: the backend texture is made
 * only when the picture is first drawn. Both tests put the texture on a UI image, step frames and
 * compare the recorder's count of created textures with one taken beforehand.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Resources;

/// <summary>Pictures painted on a worker: made in the backend when first drawn, with the painted pixels; a failed painting draws nothing.</summary>
public sealed class PaintedTextureTests
{
    /// <summary>
    /// Four bytes a pixel in the order red, green, blue, alpha, fully opaque.
    /// </summary>
    private static byte[] Solid(int w, int h, byte r, byte g, byte b)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        return pixels;
    }

    [Fact]
    public void A_painted_picture_is_made_in_the_backend_when_first_drawn_and_not_before()
    {
        using var ui = new UiScene();
        var recorder = ui.World.Backend.Recorder;
        using var release = new ManualResetEventSlim();
        var texture = Texture2D.FromPixelsLater("painted", 4, 2, () =>
        {
            // The limit of five seconds keeps the worker from hanging for good if the test fails
            // before it sets the event.
            release.Wait(5000); // still painting while the screen is built
            return Solid(4, 2, 10, 20, 30);
        });
        var image = UiScene.AddImage("Pic", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        image.GameObject.SetActive(false);
        image.Sprite = Sprite.FromTexture(texture);
        // Taken after the set-up, so textures the scene itself has made don't count.
        int made = recorder.TexturesCreated;
        ui.World.Step(3);
        Assert.Equal(made, recorder.TexturesCreated); // built and hidden: nothing made yet

        release.Set();
        image.GameObject.SetActive(true);
        // A single frame has to be enough, although the worker was released only a moment ago: the
        // first draw must already have the finished pixels.
        ui.World.Step();
        Assert.Equal(made + 1, recorder.TexturesCreated);
        var native = Assert.IsType<HeadlessTexture>(texture.Native);
        Assert.Equal((4, 2), (native.Width, native.Height));
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, native.Pixels.Take(4));
    }

    [Fact]
    public void A_painting_that_fails_is_logged_and_draws_nothing_and_a_destroyed_one_is_never_made()
    {
        using var ui = new UiScene();
        var recorder = ui.World.Backend.Recorder;
        // The exception is thrown away from the test's own code, so it can be seen only in the
        // log, which must give both the texture's name and the message.
        var broken = Texture2D.FromPixelsLater("broken", 4, 4, () => throw new InvalidOperationException("no paint"));
        var image = UiScene.AddImage("Pic", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        image.Sprite = Sprite.FromTexture(broken);
        var dropped = Texture2D.FromPixelsLater("dropped", 4, 4, () => Solid(4, 4, 1, 2, 3));
        // Destroyed before any frame, so whatever its painting yields must not reach the backend.
        dropped.Destroy();
        int made = recorder.TexturesCreated;

        ui.World.Step(2);
        Assert.Null(broken.Native);
        Assert.Null(dropped.Native);
        Assert.Equal(made, recorder.TexturesCreated);
        Assert.Contains(ui.World.Errors, e => e.Contains("broken", StringComparison.Ordinal) && e.Contains("no paint", StringComparison.Ordinal));
        ui.World.Errors.Clear(); // the one error this test expects
    }
}
