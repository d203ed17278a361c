/*
 * Drives Animator through a TestWorld one frame at a time and compares scale, alpha, colour,
 * position, events and normalized time with values worked out by hand. A default step lasts 1/60
 * s, so 30 steps cover a 0.5 s state. MakePanel builds the object that several tests share, and
 * two small behaviours at the end stand for game code that reacts to an event or calls Play from
 * Update. The world has to exist before objects are made and is disposed with the test, while
 * TimeScale, log listeners and other static settings need their own care.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tests.Core;
using Engine.Tweening;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>A panel with a canvas group and an "Icon" child image, and an animator with an "Open" state.</summary>
    private static Animator MakePanel(string name = "Panel")
    {
        var panel = new GameObject(name);
        panel.AddComponent<CanvasGroup>();
        new GameObject("Icon", panel.Transform).AddComponent<Image>();
        var animator = panel.AddComponent<Animator>();
        // Each track takes a start and a duration in seconds, then from and to values. The tracks
        // overlap on purpose: the tint begins just as the fade ends, so one frame can show
        // finished, running and waiting tracks together.
        animator.AddState("Open", 0.5f)
            .Scale(0f, 0.5f, 0.5f, 1f)
            .Fade(0f, 0.25f, 0f, 1f, Ease.OutQuad)
            .Tint(0.25f, 0.25f, Color.black, Color.white, path: "Icon")
            .Move(0.1f, 0.2f, new Vector2(0, -100), Vector2.Zero, path: "Icon");
        return animator;
    }

    /// <summary>
    /// Worked row for 24 frames, 0.4 s: scale 0.5 + 0.5 × 0.8 = 0.9, tint (0.4 - 0.25) / 0.25 =
    /// 0.6, and the move, over since 0.3 s, rests at 0. The last row shows that end values hold
    /// long after the state is over.
    /// </summary>
    public static TheoryData<int, float, float, float, float, bool> OpenFrames => new()
    {
        // frames after Play, scale, group alpha, icon grey level, icon y, still playing
        { 0, 0.5f, 0f, 0f, -100f, true },
        { 6, 0.6f, 0.64f, 0f, -100f, true }, // 0.1 s: alpha OutQuad(0.4) = 0.64; the move has just begun
        { 15, 0.75f, 1f, 0f, -25f, true },    // 0.25 s: fade done, tint starts, move three quarters
        { 24, 0.9f, 1f, 0.6f, 0f, true },
        { 30, 1f, 1f, 1f, 0f, false },
        { 90, 1f, 1f, 1f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(OpenFrames))]
    public void A_state_shows_its_timeline_at_each_frame(int frames, float scale, float alpha, float grey, float iconY, bool playing)
    {
        using var world = new TestWorld();
        var animator = MakePanel();
        // One step before Play lets the new objects go through a frame first, so the frames
        // counted below belong to the state alone.
        world.Step();
        animator.Play("Open");
        world.Step(frames);

        var icon = animator.GameObject.Find("Icon")!;
        Assert.Equal(scale, animator.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(alpha, animator.GetComponent<CanvasGroup>()!.Alpha, 1e-3f);
        Assert.Equal(grey, icon.GetComponent<Image>()!.Color.r, 1e-3f);
        Assert.Equal(iconY, icon.Transform.AnchoredPosition.Y, 1e-2f);
        Assert.Equal(playing, animator.IsPlaying);
        // The state lasts 30 frames and does not loop, so its normalized time stops at 1: 90
        // frames still give 1, not 3.
        Assert.Equal(Math.Min(1f, frames / 30f), animator.GetCurrentNormalizedTime(), 1e-3f);
        Assert.Equal("Open", animator.CurrentState);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Playing_again_restarts_and_the_start_shows_in_the_frame_it_was_asked_for()
    {
        using var world = new TestWorld();
        var animator = MakePanel();
        // The probe sits on the animated object itself and calls Play during frame 3, which is the
        // last frame of the step below.
        var probe = animator.GameObject.AddComponent(new PlayOnUpdate(animator, "Open", atFrame: 3));
        world.Step(3);
        // Played from Update: drawn at its start this frame, counting begins next frame.
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 1e-4f);
        world.Step(15);
        // Fifteen frames after the one that called Play make 0.25 s, half the state. Had the
        // calling frame counted as well, the scale would be about 0.767.
        Assert.Equal(0.75f, animator.Transform.LocalScale.X, 1e-3f);
        animator.Play("Open");
        // No step lies between Play and this check, so Play itself must write the first pose and
        // reset the time.
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(0f, animator.GetCurrentNormalizedTime());
        Assert.True(probe.Played);
    }

    public static TheoryData<float[], int[]> EventSteps => new()
    {
        // frame lengths (s), then how often the events at 0, 0.2 and 0.5 have fired
        { new[] { 1f / 60 }, new[] { 1, 0, 0 } },
        { Enumerable.Repeat(1f / 60, 40).ToArray(), new[] { 1, 1, 1 } },
        { new[] { 1f / 60, 1f }, new[] { 1, 1, 1 } },            // one long frame skips past both
        { new[] { 1f / 60, 0.3f, 2f, 2f }, new[] { 1, 1, 1 } },  // and the end fires once, not every later frame
    };

    [Theory]
    [MemberData(nameof(EventSteps))]
    public void Events_fire_once_per_pass_even_when_a_long_frame_jumps_over_them(float[] frames, int[] expected)
    {
        using var world = new TestWorld();
        // This animator has no tracks, so the state's length comes only from the 0.5 s given to
        // AddState.
        var animator = new GameObject("Box").AddComponent<Animator>();
        var fired = new int[3];
        animator.AddState("Close", 0.5f);
        animator.AddEvent("Close", 0f, () => fired[0]++);
        animator.AddEvent("Close", 0.2f, () => fired[1]++);
        animator.AddEvent("Close", 0.5f, () => fired[2]++);
        world.Step();
        animator.Play("Close");
        foreach (var f in frames)
        {
            // Sets the length of the coming frame, which lets one step cover anything from 1/60 s
            // to several times the whole state.
            world.Backend.FixedStep = f;
            world.Step();
        }
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void A_looping_state_wraps_and_fires_its_events_every_pass()
    {
        using var world = new TestWorld();
        var animator = new GameObject("Word").AddComponent<Animator>();
        int ticks = 0;
        animator.AddState("Stay", 0.5f, loop: true).Rotate(0f, 0.5f, 0f, 360f).Event(0.1f, () => ticks++);
        world.Step();
        animator.Play("Stay");
        world.Step(45); // 0.75 s: a quarter into the second pass
        // A quarter of a second into a 0.5 s pass is half a turn, so 180 degrees.
        Assert.Equal(180f, animator.Transform.LocalEulerAngles.Z, 1e-2f);
        // Looping time is not cut back to 0..1: the whole part counts finished passes and the
        // fraction is the place in the current one.
        Assert.Equal(1.5f, animator.GetCurrentNormalizedTime(), 1e-3f);
        Assert.True(animator.IsPlaying);
        // The event has come round at 0.1 s and 0.6 s.
        Assert.Equal(2, ticks);

        world.Backend.FixedStep = 1.4f; // to 2.15 s: three more passes reach 0.1 s
        world.Step();
        // The long frame crosses 1.1, 1.6 and 2.1 s, and each crossing must fire even though they
        // fall in a single step.
        Assert.Equal(5, ticks);
        // 2.15 s over a length of 0.5 s is 4.3 passes.
        Assert.Equal(4.3f, animator.GetCurrentNormalizedTime(), 1e-3f);
    }

    [Fact]
    public void A_named_event_calls_the_handler_of_the_objects_component_which_may_deactivate_it()
    {
        // Registers by component type and event name, before any world exists. The animator then
        // finds the ClosingPanel on its own object when the named event fires.
        AnimationEventHandlers.Register<ClosingPanel>("OnAnimationPanelClose", p => p.OnAnimationPanelClose());
        using var world = new TestWorld();
        var panel = new GameObject("Settings");
        var closing = panel.AddComponent<ClosingPanel>();
        var animator = panel.AddComponent<Animator>();
        int afterEnd = 0;
        // Both events sit at the very end, in this order, so the second shows what happens once
        // the first has switched the object off.
        animator.AddState("Close", 0.3f).Scale(0f, 0.3f, 1f, 0f).Event(0.3f, "OnAnimationPanelClose").Event(0.3f, () => afterEnd++);
        world.Step();
        animator.Play("Close");
        world.Step(30);

        Assert.Equal(1, closing.Calls);
        Assert.False(panel.ActiveSelf);
        Assert.False(animator.IsPlaying);
        Assert.Equal(0, afterEnd); // the handler stopped the animator: the rest of that pass is not played
        // The end pose was written before the handler hid the panel, so the scale is 0 and not the
        // value of the frame before.
        Assert.Equal(0f, panel.Transform.LocalScale.X, 1e-4f);

        // A handler given to the animator itself is preferred; a name nobody handles is a warning, not an error.
        panel.SetActive(true);
        int own = 0;
        // This handler only counts and leaves the panel active, so the animator can go on to play
        // Blink below.
        animator.RegisterHandler("OnAnimationPanelClose", () => own++);
        animator.AddState("Blink", 0.1f).Event(0.05f, "Nobody");
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        // The log is static, so the listener is taken off in the finally block, or it would go on
        // collecting from later tests.
        Log.AddListener(OnLog);
        try
        {
            animator.Play("Close");
            world.Step(30);
            animator.Play("Blink");
            world.Step(10);
        }
        finally
        {
            Log.RemoveListener(OnLog);
        }
        Assert.Equal(1, own);
        // Still the one call from the first half: the animator's own handler replaced the
        // component's and did not run beside it.
        Assert.Equal(1, closing.Calls);
        Assert.Contains(warnings, w => w.Contains("Nobody"));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Bool_parameters_take_their_transitions_when_they_change()
    {
        using var world = new TestWorld();
        var node = new GameObject("Node");
        var animator = node.AddComponent<Animator>();
        animator.AddState("Idle", 0.2f).Scale(0f, 0f, 1f, 1f);
        animator.AddState("New", 0.4f, loop: true).Scale(0f, 0.2f, 1f, 1.2f).Scale(0.2f, 0.2f, 1.2f, 1f);
        animator.DefaultState = "Idle";
        animator.AddTransition("isnew", true, "New").AddTransition("isnew", false, "Idle");
        world.Step();
        // Nothing called Play: the default state started by itself in the first step.
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetBool("isnew", true);
        Assert.True(animator.GetBool("isnew"));
        // The transition is taken inside SetBool, with no frame in between.
        Assert.Equal("New", animator.CurrentState);
        world.Step(6);
        animator.SetBool("isnew", true); // no change: the loop is not restarted
        // Six frames are 0.1 s of a 0.4 s loop, so 0.25. A restart by the second SetBool would
        // have put this back to 0.
        Assert.Equal(0.25f, animator.GetCurrentNormalizedTime(), 1e-3f);
        // Half way through the first track, from 1 to 1.2.
        Assert.Equal(1.1f, node.Transform.LocalScale.X, 1e-3f);

        animator.SetBool("isnew", false);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(1f, node.Transform.LocalScale.X, 1e-4f);

        // Set while the object is hidden: when it shows again the default plays, then the transition that holds.
        node.SetActive(false);
        // The value is kept while the object is hidden, and it has to differ from the stored false
        // to count as a change.
        animator.SetBool("isnew", true);
        world.Step();
        node.SetActive(true);
        Assert.Equal("New", animator.CurrentState);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Deactivating_stops_the_animator_and_a_state_played_meanwhile_starts_on_activation()
    {
        using var world = new TestWorld();
        var animator = MakePanel();
        animator.AddState("Close", 0.5f).Scale(0f, 0.5f, 1f, 0f);
        world.Step();
        animator.Play("Open");
        world.Step(15);
        animator.GameObject.SetActive(false);
        world.Step(30);
        Assert.False(animator.IsPlaying);
        // Deactivation freezes the pose of frame 15 and neither resets nor finishes it. The 30
        // hidden frames add nothing.
        Assert.Equal(0.75f, animator.Transform.LocalScale.X, 1e-3f);

        animator.Play("Close"); // the object is inactive: it waits
        Assert.Equal(0.75f, animator.Transform.LocalScale.X, 1e-3f);
        animator.GameObject.SetActive(true);
        Assert.Equal("Close", animator.CurrentState);
        // The waiting state shows its first pose as part of SetActive, before any step, so the old
        // 0.75 is never drawn.
        Assert.Equal(1f, animator.Transform.LocalScale.X, 1e-4f);
        world.Step(15);
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 1e-3f);

        // The object is destroyed while Close is half played, and the steps after it must run
        // without an error.
        GameObject.Destroy(animator.GameObject);
        world.Step(5);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Speed_scaled_and_unscaled_time_and_a_following_state()
    {
        using var world = new TestWorld();
        var scaled = MakePanel("Scaled");
        var unscaled = MakePanel("Unscaled");
        unscaled.UnscaledTime = true;
        var fast = MakePanel("Fast");
        fast.Speed = 2f;
        fast.AddState("Stay", 1f, loop: true);
        fast.GetState("Open")!.Then("Stay");
        world.Step();
        foreach (var a in new[] { scaled, unscaled, fast }) a.Play("Open");
        // Halves game time only. The static scale outlives this world, so it is restored in the
        // finally block even when a step throws.
        Time.TimeScale = 0.5f;
        try
        {
            world.Step(12); // 0.2 s of real time
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        // After 0.2 s of real time the scaled panel is at 0.1 s, so 0.5 + 0.5 × 0.2 = 0.6. The
        // unscaled one is at 0.2 s, so 0.7, and the fast one gets there too because speed 2 makes
        // up for the halved time.
        Assert.Equal(0.6f, scaled.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(0.7f, unscaled.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(0.7f, fast.Transform.LocalScale.X, 1e-3f);
        world.Step(30);
        // Another 30 frames at speed 2 add 1 s, well past the end of Open, so Then has moved on to
        // the looping state.
        Assert.Equal("Stay", fast.CurrentState);
        Assert.True(fast.IsPlaying);
    }

    [Fact]
    public void Looping_animators_allocate_nothing_in_steady_frames()
    {
        using var world = new TestWorld();
        int ticks = 0;
        for (int i = 0; i < 20; i++)
        {
            var animator = MakePanel($"Panel{i}");
            // Lengths run from 0.30 to 0.49 s, so the loops wrap in different frames and wrapping
            // is part of what is measured.
            animator.AddState("Stay", 0.3f + i * 0.01f, loop: true)
                .Scale(0f, 0.15f, 1f, 1.1f, Ease.InOutSine).Scale(0.15f, 0.15f, 1.1f, 1f)
                .Fade(0f, 0.3f, 0.5f, 1f).Rotate(0f, 0.3f, 0f, 360f)
                .Tint(0f, 0.3f, Color.white, Color.red, path: "Icon")
                .Event(0.1f, () => ticks++);
            animator.Play("Stay");
        }
        // Half a second takes even the longest loop past its first wrap, so first-time work is
        // done before measuring.
        world.Step(30);

        long allocated = SteadyState.AllocatedOnceWarm(() => world.Step(120));

        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing ran: over the 150 or more frames even the
        // slowest loop ticks five times, and the shorter ones more often.
        Assert.True(ticks > 100);
    }

    private sealed class ClosingPanel : Behaviour
    {
        public int Calls { get; private set; }

        public void OnAnimationPanelClose()
        {
            Calls++;
            // Switches off the object whose animator is still in the middle of firing events,
            // which is the case the test is about.
            GameObject.SetActive(false);
        }
    }

    private sealed class PlayOnUpdate : Behaviour
    {
        private readonly Animator m_animator;
        private readonly string m_state;
        private readonly int m_frame;

        public PlayOnUpdate(Animator animator, string state, int atFrame)
        {
            m_animator = animator;
            m_state = state;
            m_frame = atFrame;
        }

        public bool Played { get; private set; }

        protected override void Update()
        {
            // Acts in one chosen frame only. Played also lets the test prove that the frame was
            // reached.
            if (Played || Time.FrameCount != m_frame) return;
            Played = true;
            m_animator.Play(m_state);
        }
    }
}
