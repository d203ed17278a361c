using System.Collections;
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A canvas that covers the screen (a loading screen) hides what is built below it: those canvases are not
/// drawn and their changes draw no frame; start-up work behind a still screen is not held to the frame cap.
/// </summary>
public sealed class ScreenCoverTests
{
    private static readonly Color s_below = Color.Hex("#2266AA");
    private static readonly Color s_cover = Color.Hex("#FFAA00");
    private static readonly Color s_above = Color.Hex("#11CC44");

    private sealed class Covered : IDisposable
    {
        public Covered()
        {
            Ui = new UiScene();
            Below = UiScene.AddImage("Below", Ui.Canvas.Transform, Vector2.Zero, new Vector2(300, 200), s_below);
            Cover = Ui.AddCanvas("Cover", 1000);
            Cover.CoversScreen = true;
            Backdrop = UiScene.AddImage("Backdrop", Cover.Transform, Vector2.Zero, new Vector2(1080, 1920), s_cover);
            Ui.World.Step(3);
        }

        public UiScene Ui { get; }
        public Image Below { get; }
        public Canvas Cover { get; }
        public Image Backdrop { get; }
        public int Drawn => Ui.World.Backend.Recorder.FrameCount;

        public bool Issued(Color colour) => Ui.World.Backend.Recorder.Vertices.Any(v => Near(v.color, colour));

        public void Dispose() => Ui.Dispose();

        private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.02f;
    }

    [Fact]
    public void Changes_below_a_cover_draw_no_frame_and_the_canvas_below_is_not_drawn_until_the_cover_goes()
    {
        using var screen = new Covered();
        Assert.True(screen.Issued(s_cover));
        Assert.False(screen.Issued(s_below));

        int drawn = screen.Drawn;
        screen.Below.Color = Color.red;
        screen.Below.Transform.AnchoredPosition = new Vector2(50, 0);
        new GameObject("Built", screen.Ui.Canvas.Transform).AddComponent<Image>();
        screen.Ui.World.Step(3);
        Assert.Equal(drawn, screen.Drawn);

        screen.Backdrop.Color = Color.white; // the cover itself changed: drawn
        screen.Ui.World.Step(2);
        Assert.Equal(drawn + 1, screen.Drawn);

        screen.Cover.GameObject.SetActive(false);
        screen.Ui.World.Step(2);
        Assert.Equal(drawn + 2, screen.Drawn);
        Assert.True(screen.Issued(Color.red), "what was built below shows once the cover goes");
    }

    [Fact]
    public void A_canvas_sorting_above_the_cover_still_draws_and_its_changes_draw_a_frame()
    {
        using var screen = new Covered();
        var above = screen.Ui.AddCanvas("Notice", 1100);
        var notice = UiScene.AddImage("Card", above.Transform, Vector2.Zero, new Vector2(200, 100), s_above);
        screen.Ui.World.Step(2);
        Assert.True(screen.Issued(s_above));

        int drawn = screen.Drawn;
        notice.Transform.AnchoredPosition = new Vector2(0, 300);
        screen.Ui.World.Step(2);
        Assert.Equal(drawn + 1, screen.Drawn);
    }

    private static IEnumerator OneStepAFrame(int steps, object wait, List<int> ran)
    {
        for (int i = 0; i < steps; i++)
        {
            ran.Add(i);
            yield return wait;
        }
    }

    [Fact]
    public void Work_waiting_for_an_unpaced_frame_behind_a_still_screen_skips_the_frame_cap_and_polling_routines_do_not()
    {
        using var screen = new Covered();
        var backend = screen.Ui.World.Backend;
        var ran = new List<int>();

        // A routine that waits with null (it may poll for ever) keeps a still screen at its frame cap.
        var polling = screen.Ui.World.Runtime.StartRoutine(OneStepAFrame(5, null!, ran));
        screen.Ui.World.Step(6);
        Assert.True(polling.IsFinished);
        Assert.Equal(0, backend.UnpacedFrames);

        // Start-up work one step a frame, its changes under the cover: every frame it waits in starts at once.
        ran.Clear();
        var work = screen.Ui.World.Runtime.StartRoutine(Build(screen, ran));
        screen.Ui.World.Step(6);
        Assert.True(work.IsFinished);
        Assert.Equal(5, ran.Count);
        Assert.Equal(4, backend.UnpacedFrames); // the first step ran when started, before any frame

        // Once the work is done, frames keep the cap again, drawn or not.
        screen.Backdrop.Color = Color.white;
        screen.Ui.World.Step(4);
        Assert.Equal(4, backend.UnpacedFrames);
    }

    [Fact]
    public void The_frame_that_first_shows_the_screen_once_the_cover_is_destroyed_can_skip_the_frame_cap_once_and_is_drawn()
    {
        using var screen = new Covered();
        var backend = screen.Ui.World.Backend;
        screen.Ui.World.Runtime.StartRoutine(DestroyCoverAndStartNextFrameAtOnce(screen));
        int drawn = screen.Drawn;
        int unpaced = backend.UnpacedFrames;

        screen.Ui.World.Step(1); // the cover goes at the frame's end: nothing new drawn yet
        Assert.Equal(drawn, screen.Drawn);
        Assert.Equal(unpaced + 1, backend.UnpacedFrames);

        screen.Ui.World.Step(1); // started at once, and drawn: what was below shows
        Assert.Equal(drawn + 1, screen.Drawn);
        Assert.True(screen.Issued(s_below));

        screen.Below.Color = Color.white; // later frames keep the cap, drawn or not
        screen.Ui.World.Step(3);
        Assert.Equal(unpaced + 1, backend.UnpacedFrames);
    }

    private static IEnumerator DestroyCoverAndStartNextFrameAtOnce(Covered screen)
    {
        yield return null;
        GameObject.Destroy(screen.Cover.GameObject);
        Runtime.Current.StartNextFrameAtOnce();
        yield return null;
        yield return null;
    }

    [Fact]
    public void An_animated_cover_above_unpaced_work_is_drawn_at_the_display_rate_and_every_frame_once_the_work_ends()
    {
        using var screen = new Covered();
        var backend = screen.Ui.World.Backend;
        backend.FixedStep = 1f / 240f; // four unpaced frames to a display frame's time
        var ran = new List<int>();
        var work = screen.Ui.World.Runtime.StartRoutine(Build(screen, ran, steps: 12));
        int drawn = screen.Drawn;
        for (int i = 0; i < 12; i++)
        {
            screen.Backdrop.Transform.AnchoredPosition = new Vector2(0, i + 1); // the cover animates every frame
            screen.Ui.World.Step();
        }
        Assert.True(work.IsFinished);
        Assert.Equal(12, ran.Count);
        Assert.InRange(screen.Drawn - drawn, 2, 3); // a drawn frame after every four that ran 1/60 s between them

        drawn = screen.Drawn;
        for (int i = 0; i < 4; i++)
        {
            screen.Backdrop.Transform.AnchoredPosition = new Vector2(0, -i);
            screen.Ui.World.Step();
        }
        Assert.Equal(drawn + 4, screen.Drawn);
    }

    [Fact]
    public void A_longer_covered_draw_interval_slows_the_animated_cover_above_unpaced_work_and_nothing_in_view()
    {
        using var screen = new Covered();
        screen.Ui.World.Backend.FixedStep = 1f / 60f;
        screen.Ui.World.Runtime.CoveredDrawInterval = 0.1f;
        var ran = new List<int>();
        screen.Ui.World.Runtime.StartRoutine(Build(screen, ran, steps: 40));

        int drawn = screen.Drawn;
        for (int i = 0; i < 18; i++)
        {
            screen.Backdrop.Transform.AnchoredPosition = new Vector2(0, i + 1);
            screen.Ui.World.Step();
        }
        Assert.Equal(19, ran.Count); // the first step ran when started, then the work still runs a step a frame
        Assert.InRange(screen.Drawn - drawn, 2, 3); // 0.3 s of frames, the cover drawn ten times a second

        // Without the cover the same work draws what is in view at the display's rate.
        screen.Cover.GameObject.SetActive(false);
        screen.Ui.World.Step();
        drawn = screen.Drawn;
        for (int i = 0; i < 12; i++)
        {
            screen.Below.Transform.AnchoredPosition = new Vector2(0, i + 1);
            screen.Ui.World.Step();
        }
        Assert.InRange(screen.Drawn - drawn, 6, 12);
    }

    [Fact]
    public void A_scene_built_under_a_cover_skips_the_frame_cap_and_one_built_in_view_keeps_it()
    {
        using var screen = new Covered();
        var backend = screen.Ui.World.Backend;
        var runtime = screen.Ui.World.Runtime;
        runtime.RegisterScene("Hidden", _ => SceneSteps(4));
        var hidden = runtime.LoadSceneAsync("Hidden", LoadSceneMode.Additive);
        screen.Ui.World.Step(8);
        Assert.True(hidden.IsDone);
        Assert.InRange(backend.UnpacedFrames, 4, 5);

        screen.Cover.GameObject.SetActive(false);
        screen.Ui.World.Step(2);
        int unpaced = backend.UnpacedFrames;
        runtime.RegisterScene("InView", _ => SceneSteps(4));
        var inView = runtime.LoadSceneAsync("InView", LoadSceneMode.Additive);
        screen.Ui.World.Step(8);
        Assert.True(inView.IsDone);
        Assert.Equal(unpaced, backend.UnpacedFrames);
    }

    private static IEnumerator SceneSteps(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            new GameObject("Step" + i).AddComponent<Image>();
            yield return (i + 1f) / steps;
        }
    }

    private static IEnumerator Build(Covered screen, List<int> ran, int steps = 5)
    {
        for (int i = 0; i < steps; i++)
        {
            ran.Add(i);
            new GameObject("Panel" + i, screen.Ui.Canvas.Transform).AddComponent<Image>();
            yield return WaitForUnpacedFrame.Instance;
        }
    }
}
