/*
 * Exercises the shared interface kit in a small UguiWorld: the chunky button, the key router and
 * the dialog frame. Each test builds its widget on the world's canvas, feeds mouse or key input
 * through the backend and steps frames, because input and colour changes are only seen once a
 * frame has run. The router test records who received what in a shared log, so the order of
 * delivery can be compared as a whole.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;
using Pictile.Tests.Ugui;

namespace Pictile.Tests.Screens.Common;

public sealed class KitTests
{
    [Fact]
    public void A_press_squashes_the_visual_and_leaves_the_buttons_own_scale_to_its_tween()
    {
        using var world = new UguiWorld();
        var button = ChunkyButton.Build("Play", world.Canvas.Transform, new Vector2(300, 120), Vector2.Zero, Palette.Orange, Palette.OrangeLip, label: "Play");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        world.Step();
        // The button's own scale starts at half and is tweened to 1 while the press squashes the
        // Visual child. With both effects on one transform, the press would overwrite the tween or
        // the tween would hide the press.
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        button.Transform.ScaleTo(1f, 1f);

        world.Backend.PressMouse(world.Pixel(Vector2.Zero));
        world.Step(30);
        Assert.True(button.Visual!.LocalScale.X < 1f);
        float mid = button.Transform.LocalScale.X;
        // Strictly between start and end, so the tween is still running under the press and was
        // neither stopped nor jumped to its end.
        Assert.InRange(mid, 0.6f, 0.95f);

        world.Backend.ReleaseMouse(world.Pixel(Vector2.Zero));
        world.Step(40);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, button.Visual.LocalScale.X);
        Assert.Equal(1f, button.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_looks_grey_takes_no_click_and_gets_its_colours_back()
    {
        using var world = new UguiWorld();
        var button = ChunkyButton.Build("Hint", world.Canvas.Transform, new Vector2(300, 120), Vector2.Zero, Palette.Green, Palette.GreenLip, icon: GameIcons.Bulb);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        world.Step();
        Assert.Equal(Palette.Disabled, button.Face!.Color);
        Assert.Equal(Palette.DisabledLip, button.Lip!.Color);

        world.Backend.Click(world.Pixel(Vector2.Zero));
        world.Step(3);
        Assert.Equal(0, clicks);
        world.Backend.MoveMouse(world.Pixel(new Vector2(0, 500))); // off the button: its colours below are the resting ones

        // A canvas group that blocks interaction greys it the same way.
        button.Interactable = true;
        // Interactable is true again by now, so any grey comes from the group alone; the button
        // has to combine its own flag with that of the groups above it.
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        world.Step();
        Assert.Equal(Palette.Disabled, button.Face.Color);
        group.Interactable = true;
        world.Step();
        Assert.Equal(Palette.Green, button.Face.Color);
        Assert.Equal(Palette.GreenLip, button.Lip.Color);
    }

    /// <summary>
    /// Writes every key it takes to the shared log. Returning false means the key was not handled,
    /// so the router offers it to the target registered before this one.
    /// </summary>
    private sealed class Target(string name, List<string> log, bool takesEscape = true) : IKeyTarget
    {
        public bool OnKey(KeyCode key, bool ctrl)
        {
            if (key == KeyCode.Escape && !takesEscape) return false;
            log.Add(name + ":" + key + (ctrl ? "+ctrl" : ""));
            return true;
        }

        public bool OnCharacter(char c)
        {
            log.Add(name + ":'" + c + "'");
            return true;
        }
    }

    [Fact]
    public void Keys_go_to_the_topmost_target_first_and_reach_the_one_below_when_it_passes_or_leaves()
    {
        using var world = new UguiWorld();
        new GameObject("Keys").AddComponent<KeyRouter>();
        var log = new List<string>();
        var screen = new Target("screen", log);
        var dialog = new Target("dialog", log);
        var toast = new Target("toast", log, takesEscape: false);
        KeyRouter.Register(screen);
        KeyRouter.Register(dialog);

        world.Backend.PressKey(KeyCode.Escape);
        world.Step();
        world.Backend.ReleaseKey(KeyCode.Escape);
        world.Backend.Type("a");
        world.Step(2);
        // The toast is registered last and so is asked first. It refuses Escape without logging,
        // and the dialog below logs it instead: the third entry expected at the end.
        KeyRouter.Register(toast);
        KeyRouter.Dispatch(KeyCode.Escape, false);
        KeyRouter.Unregister(toast);
        KeyRouter.Unregister(dialog);
        // Only the screen is left, so Backspace reaches it. Control is held as a modifier: it
        // shows up as "+ctrl" and makes no entry of its own.
        world.Backend.PressKey(KeyCode.LeftControl);
        world.Backend.PressKey(KeyCode.Backspace);
        world.Step(2);

        Assert.Equal(new[] { "dialog:Escape", "dialog:'a'", "dialog:Escape", "screen:Backspace+ctrl" }, log);
    }

    [Fact]
    public void A_dialog_opens_over_a_blocker_and_its_close_ends_in_the_panels_close_handler()
    {
        using var world = new UguiWorld();
        var panel = new GameObject("AskPanel", world.Canvas.Transform);
        var content = DialogFrame.Build(panel, "A question", new Vector2(800, 700));
        var animator = panel.GetComponent<Animator>()!;
        int closed = 0;
        // DialogFrame's close animation fires an event by this name; the panel registers a handler
        // for it, and that is how it learns that the card has gone.
        animator.RegisterHandler("OnAnimationPanelClose", () => closed++);
        animator.Play("Open");
        world.Seconds(0.5f);
        Assert.Equal(1f, panel.Find("Root")!.Transform.LocalScale.X, 0.001f);
        Assert.Equal("Content", content.GameObject.Name);

        // The blocker takes a press anywhere outside the card.
        var hit = UISystem.Current.RaycastTop(world.Pixel(new Vector2(0, 900)) with { Y = world.Backend.ScreenHeight - world.Pixel(new Vector2(0, 900)).Y });
        // The raycast measures y from the opposite edge to the mouse, hence the flip by
        // ScreenHeight when the point was made.
        Assert.Equal("Blocker", hit?.Name);

        animator.Play("Close");
        // A little longer than the close animation, so the event at its end has fired; the count
        // of exactly 1 also rules out a second call.
        world.Seconds(DialogFrame.CloseSeconds + 0.1f);
        Assert.Equal(1, closed);
    }
}
