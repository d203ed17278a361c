/*
 * Checks how buttons react to a resting mouse pointer: the face colour, the cursor shape and the
 * number of frames drawn. The tests build a ChapterScreensWorld and move the headless mouse
 * through PointAt and PointAtNothing, which first raycast to prove what lies under the spot, then
 * run two frames so the hover is applied. Colours and cursor are read only after those frames. The
 * last test also uses the runtime's and backend's counters to show that a resting pointer costs
 * nothing.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;
using Pictile.Screens.Common;
using Pictile.Tests.Screens.Chapters;

namespace Pictile.Tests.Screens.Common;

/// <summary>The mouse pointer resting on the home screen's buttons, as a desktop player moves it.</summary>
public sealed class ButtonHoverTests
{
    private const string Play = "MainPanel/Pages/HomePanel/EnterLevelBtn";
    private const string Gold = "MainPanel/Top/Gold";

    // Beside the play button, over the home page's backdrop, where nothing takes a click.
    private static readonly Vector2 s_nothing = new(24, 1000);

    /// <summary>
    /// Aims at the middle of the object's world rectangle (the mean of its four corners), so it
    /// works whatever the pivot or anchors are. The raycast may land on a child, such as the face,
    /// hence IsChildOf; a covered button fails here with the name of what covers it, not later as a
    /// missing hover.
    /// </summary>
    private static void PointAt(ChapterScreensWorld w, string path)
    {
        var go = w.Find(path);
        var canvas = go.GetComponentInParent<Canvas>()!.RootCanvas;
        Span<Vector3> corners = stackalloc Vector3[4];
        go.Transform.GetWorldCorners(corners);
        var screen = UISystem.WorldToScreenPoint((corners[0] + corners[1] + corners[2] + corners[3]) / 4f, canvas);
        var hit = UISystem.Current.RaycastTop(screen);
        Assert.True(hit != null && hit.Transform.IsChildOf(go.Transform), $"the pointer on '{path}' is over '{hit?.Name}'");
        w.Game.Backend.MoveMouse(Input.ToGameArea(screen));
        w.Game.Frames(2);
    }

    private static void PointAtNothing(ChapterScreensWorld w)
    {
        // The raycast and the mouse use different coordinates: here the constant is a mouse
        // position converted for the raycast, while PointAt converts a raycast position for the
        // mouse.
        var hit = UISystem.Current.RaycastTop(Input.ToGameArea(s_nothing));
        Assert.Null(EventSystem.GetEventHandler<IPointerClickHandler>(hit));
        w.Game.Backend.MoveMouse(s_nothing);
        w.Game.Frames(2);
    }

    // A coloured face brightens; a white one cannot, so it takes a faint shade.
    [Theory]
    [InlineData(Play, "Visual/Face", true)]
    [InlineData(Gold, "Back", false)]
    public void A_button_under_the_pointer_lights_up_and_shows_the_hand_and_both_go_back_when_it_leaves(string button, string face, bool brightens)
    {
        using var w = new ChapterScreensWorld();
        var graphic = w.Find(button + "/" + face).GetComponent<Graphic>()!;
        var rest = graphic.Color;
        Assert.Equal(MouseCursor.Default, w.Game.Backend.Cursor);

        PointAt(w, button);
        Assert.True(w.Find(button).GetComponent<Selectable>()!.IsHovered);
        // Adds the three colour channels, so the margin of 20 is for all of them together and
        // rounding cannot pass as a hover effect.
        float Sum(Color c) => c.R8 + c.G8 + c.B8;
        if (brightens) Assert.True(Sum(graphic.Color) > Sum(rest) + 20, $"the hover does not brighten {rest} (now {graphic.Color})");
        else Assert.True(Sum(graphic.Color) < Sum(rest) - 20, $"the hover does not shade {rest} (now {graphic.Color})");
        Assert.Equal(MouseCursor.PointingHand, w.Game.Backend.Cursor);

        PointAtNothing(w);
        Assert.Equal(rest, graphic.Color);
        Assert.Equal(MouseCursor.Default, w.Game.Backend.Cursor);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_ignores_the_pointer_and_answers_once_it_can_under_a_still_pointer()
    {
        using var w = new ChapterScreensWorld();
        var play = w.Find(Play).GetComponent<ChunkyButton>()!;
        play.Interactable = false;
        w.Game.Frames(2);

        PointAt(w, Play);
        Assert.Equal(Palette.Disabled, play.Face!.Color);
        Assert.Equal(MouseCursor.Default, w.Game.Backend.Cursor);

        // The mouse does not move from here on, so the hover has to follow from the change of
        // Interactable alone.
        play.Interactable = true;
        w.Game.Frames(2);
        Assert.Equal(Palette.Green * Selectable.DefaultHighlightedTint, play.Face.Color);
        Assert.Equal(MouseCursor.PointingHand, w.Game.Backend.Cursor);

        play.Interactable = false;
        w.Game.Frames(2);
        Assert.Equal(Palette.Disabled, play.Face.Color);
        Assert.Equal(MouseCursor.Default, w.Game.Backend.Cursor);
    }

    [Fact]
    public void A_still_pointer_on_a_still_screen_draws_nothing_and_a_hover_change_draws_one_frame()
    {
        using var w = new ChapterScreensWorld();
        w.Game.Frames(60 * 12); // the title's bob settles
        var runtime = w.Game.Runtime;
        var backend = w.Game.Backend;

        foreach (var step in new Action[] { () => PointAt(w, Play), () => PointAtNothing(w), () => PointAt(w, Gold) })
        {
            long drawn = runtime.FramesDrawn;
            step();
            // Each step runs two frames but may draw only one, and the 30 frames after it must add
            // neither a drawn frame nor a cursor call.
            Assert.Equal(drawn + 1, runtime.FramesDrawn);
            int cursorCalls = backend.CursorChanges;
            w.Game.Frames(30);
            Assert.Equal(drawn + 1, runtime.FramesDrawn);
            Assert.Equal(cursorCalls, backend.CursorChanges);
        }
    }
}
