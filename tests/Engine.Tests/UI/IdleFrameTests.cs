/*
 * Checks that frames are drawn only when something calls for it, by comparing the recorder's frame
 * count before and after steps. Screen builds a small scene and steps it until it is still, so
 * that later counts start from rest. The tests then leave it alone, make one change, or run a
 * tween, and look at how far the count moved.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A screen on which nothing changes is not drawn again; anything that changes what is drawn, or input, draws it.</summary>
public sealed class IdleFrameTests
{
    private sealed class Screen : IDisposable
    {
        public Screen()
        {
            Ui = new UiScene();
            Card = UiScene.AddImage("Card", Ui.Canvas.Transform, Vector2.Zero, new Vector2(300, 200));
            Group = Card.GameObject.AddComponent<CanvasGroup>();
            Label = new GameObject("Label", Card.Transform).AddComponent<Engine.UI.Text>();
            Label.Content = "still";
            // Uses up the drawing caused by building the scene; without it the first frame would
            // be counted as the answer to a change.
            Ui.World.Step(3);
        }

        public UiScene Ui { get; }
        public Image Card { get; }
        public CanvasGroup Group { get; }
        public Engine.UI.Text Label { get; }
        public int Drawn => Ui.World.Backend.Recorder.FrameCount;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_still_screen_issues_no_drawing_after_its_first_frame_and_keeps_its_last_one()
    {
        using var screen = new Screen();
        var recorder = screen.Ui.World.Backend.Recorder;
        int drawn = screen.Drawn;
        // A copy is needed: comparing the recorder's list with itself after the steps would pass
        // whatever had happened to it.
        var commands = recorder.Commands.ToArray();
        Assert.NotEmpty(commands);

        screen.Ui.World.Step(10);

        Assert.Equal(drawn, screen.Drawn);
        Assert.Equal(commands, recorder.Commands);
    }

    public static TheoryData<string> Changes => new()
    {
        "the mouse moves", "a key is pressed", "the wheel turns", "a label's text", "an image's colour",
        "a group's alpha", "an object hidden", "an object moved", "a texture destroyed", "the game area resized",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_or_input_draws_the_next_frame_and_only_that_one(string change)
    {
        using var screen = new Screen();
        var backend = screen.Ui.World.Backend;
        int drawn = screen.Drawn;
        switch (change)
        {
            case "the mouse moves": backend.MoveMouse(new Vector2(10, 10)); break;
            case "a key is pressed": backend.PressKey(KeyCode.A); break;
            case "the wheel turns": backend.Scroll(1); break;
            case "a label's text": screen.Label.Content = "changed"; break;
            case "an image's colour": screen.Card.Color = Color.red; break;
            case "a group's alpha": screen.Group.Alpha = 0.5f; break;
            case "an object hidden": screen.Label.GameObject.SetActive(false); break;
            case "an object moved": screen.Card.Transform.AnchoredPosition = new Vector2(40, 0); break;
            case "a texture destroyed":
                var texture = Texture2D.FromPixels("pixel", 1, 1, new byte[] { 255, 255, 255, 255 });
                // Creating the texture may cause drawing of its own, so the scene is brought to
                // rest and the count read again. Only the destruction is then measured, although
                // no image here uses the texture.
                screen.Ui.World.Step(2);
                drawn = screen.Drawn;
                texture.Destroy();
                break;
            default: backend.ScreenWidth = 900; break;
        }
        screen.Ui.World.Step();
        // The first step must draw exactly once; the three that follow must add nothing, which
        // shows that the change does not keep the screen awake.
        Assert.Equal(drawn + 1, screen.Drawn);
        screen.Ui.World.Step(3);
        Assert.Equal(drawn + 1, screen.Drawn);
    }

    [Fact]
    public void A_running_tween_draws_every_frame_until_it_ends()
    {
        using var screen = new Screen();
        int drawn = screen.Drawn;
        screen.Card.Transform.AnchoredMoveTo(new Vector2(200, 0), 0.1f);
        screen.Ui.World.Step(12);
        // The tween lasts 0.1 seconds and ends within the 12 steps. The upper bound is one drawing
        // per step, and the lower one rules out a jump to the end in a few frames.
        Assert.InRange(screen.Drawn - drawn, 6, 12);
        int afterTween = screen.Drawn;
        screen.Ui.World.Step(5);
        Assert.Equal(afterTween, screen.Drawn);
        Assert.Equal(200, screen.Card.Transform.AnchoredPosition.X, 0.01f);
    }
}
