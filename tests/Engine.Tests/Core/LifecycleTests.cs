/*
 * Pins down when behaviours receive their lifecycle calls and in what order. Each test builds
 * objects in a fresh TestWorld and steps frames; most attach probes that write their calls to a
 * journal, which is then compared as a whole, so an extra or missing call fails as surely as a
 * wrong order. Journals are often cleared after a first frame to leave the wake-up calls out of
 * the comparison.
 */
namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The journal is set before the component is added, because on an active object Awake runs
    /// inside AddComponent and already writes to it.
    /// </summary>
    private static LifecycleProbe AddProbe(GameObject go, List<string> journal) => go.AddComponent(new LifecycleProbe { Journal = journal });

    [Fact]
    public void An_active_object_wakes_on_add_and_starts_before_its_first_update()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        AddProbe(new GameObject("A"), journal);
        // No frame has run yet, so both calls must come from adding the component itself.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, journal);

        world.Step(2);

        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate" }, journal);
    }

    public static TheoryData<string> InactiveWays => new() { "itself", "parent" };

    [Theory]
    [MemberData(nameof(InactiveWays))]
    public void An_inactive_object_wakes_only_when_activated(string whatIsInactive)
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        var switched = whatIsInactive == "itself" ? child : parent;
        // Must come before the probe is added; on an active object the probe would wake at once.
        switched.SetActive(false);
        var probe = AddProbe(child, journal);

        world.Step(2);
        Assert.Empty(journal);
        Assert.False(probe.IsActiveAndEnabled);

        switched.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, journal);
        world.Step();
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.LateUpdate" }, journal);
    }

    [Fact]
    public void Deactivating_and_disabling_call_OnDisable_and_reenabling_does_not_start_again()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("P");
        var probe = AddProbe(new GameObject("C", parent.Transform), journal);
        world.Step();
        journal.Clear();

        parent.SetActive(false);
        world.Step();
        parent.SetActive(true);
        // Follows the reactivation with no frame between, so the journal gets OnEnable and
        // OnDisable but no update. The single Update at the end comes from the last step, and no
        // Start appears because the first step already used it.
        probe.Enabled = false;
        world.Step();
        probe.Enabled = true;
        world.Step();

        Assert.Equal(new[] { "C.OnDisable", "C.OnEnable", "C.OnDisable", "C.OnEnable", "C.Update", "C.LateUpdate" }, journal);
    }

    [Fact]
    public void An_object_made_during_update_starts_on_the_next_frame_before_its_update()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        // The maker writes to a list of its own, which keeps its calls out of the journal under
        // test.
        var maker = AddProbe(new GameObject("Maker"), new List<string>());
        maker.OnUpdate = () =>
        {
            AddProbe(new GameObject("New"), journal);
            // Clearing the hook keeps the second frame from making another object.
            maker.OnUpdate = null;
        };

        world.Step();
        Assert.Equal(new[] { "New.Awake", "New.OnEnable" }, journal);
        world.Step();
        Assert.Equal(new[] { "New.Awake", "New.OnEnable", "New.Start", "New.Update", "New.LateUpdate" }, journal);
    }

    /// <summary>
    /// Sixty frames cover one second, so the expected count is the time scale divided by the fixed
    /// delta: 1 / 0.02 = 50 and 0.5 / 0.02 = 25. A delta equal to the frame time gives one step per
    /// frame, and a scale of zero gives none.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.02f, 0.5f, 25)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.02f, 0f, 0)]
    public void Fixed_steps_follow_scaled_time_in_steps_of_the_fixed_delta(float fixedDelta, float timeScale, int expectedSteps)
    {
        using var world = new TestWorld();
        Time.FixedDeltaTime = fixedDelta;
        Time.TimeScale = timeScale;
        var probe = AddProbe(new GameObject("A"), new List<string>());

        world.Step(60);

        Assert.Equal(expectedSteps, probe.FixedSteps);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_first_disabled_then_destroyed()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("P");
        AddProbe(parent, journal);
        AddProbe(new GameObject("C", parent.Transform), journal);
        bool reachableDuringFrame = false;
        var killer = AddProbe(new GameObject("Killer"), new List<string>());
        world.Step();
        journal.Clear();
        killer.OnUpdate = () =>
        {
            GameObject.Destroy(parent);
            // Read inside the frame, right after the call: the object is marked as queued but can
            // still be found by path, and so can its child.
            reachableDuringFrame = GameObject.Find("P/C") != null && !parent.IsDestroyed && parent.IsDestroyQueued;
            killer.OnUpdate = null;
        };
        world.Step();

        Assert.True(reachableDuringFrame);
        Assert.True(parent.IsDestroyed);
        Assert.Null(GameObject.Find("P"));
        // Both objects still get their update and late update in this frame. The child is then
        // disabled and destroyed before its parent is even disabled.
        Assert.Equal(new[] { "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy" }, journal);
        world.Step();
        // One more frame must add nothing to the 8 entries above.
        Assert.Equal(8, journal.Count);
    }

    [Fact]
    public void Destroying_a_component_that_never_woke_calls_nothing()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var go = new GameObject("Sleeper");
        // Switched off before the probe is added, so Awake never runs and there is no OnDisable or
        // OnDestroy to match it.
        go.SetActive(false);
        var probe = AddProbe(go, journal);

        GameObject.Destroy(go);
        world.Step();

        Assert.True(probe.IsDestroyed);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_template_wakes_its_objects_after_the_factory_has_set_them_up()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var template = new Template("Card", parent =>
        {
            var root = new GameObject("Card", parent);
            var probe = AddProbe(root, journal);
            var child = AddProbe(new GameObject("Face", root.Transform), journal);
            // Written after both probes were added, so its place at the head of the journal proves
            // that adding them inside a factory does not wake them.
            journal.Add("factory done");
            probe.Label = "set by factory";
            child.Label = "child label";
            return root;
        });
        var holder = new GameObject("Holder");

        var card = GameObject.Instantiate(template, holder.Transform);

        Assert.Same(holder.Transform, card.Transform.Parent);
        Assert.Equal(new[] { "factory done", "Card.Awake", "Card.OnEnable", "Face.Awake", "Face.OnEnable" }, journal);
        // The label was assigned after AddComponent, so Awake can only have seen it because waking
        // was held back until the factory returned.
        Assert.Equal("set by factory", card.GetComponent<LifecycleProbe>()!.LabelSeenInAwake);
        Assert.Equal("child label", card.Transform.Find("Face")!.GameObject.GetComponent<LifecycleProbe>()!.LabelSeenInAwake);
        var copy = ObjectCopier.Instantiate(card, holder.Transform);
        // Counts the card and its copy, which were both placed under the holder.
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.NotSame(card, copy);
    }

    [Fact]
    public void Pause_and_focus_changes_of_the_backend_reach_active_behaviours()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        AddProbe(new GameObject("A"), journal);
        var asleep = new GameObject("Asleep");
        AddProbe(asleep, journal);
        // This probe has already woken, and the calls it wrote are cleared below; from here on it
        // must stay silent because its object is inactive.
        asleep.SetActive(false);
        world.Step();
        journal.Clear();

        world.Backend.HasFocus = false;
        world.Step();
        world.Backend.IsMinimized = true;
        world.Step();
        // A second minimised frame shows that a pause is reported on the change and not repeated
        // per frame.
        world.Step();
        world.Backend.IsMinimized = false;
        world.Backend.HasFocus = true;
        world.Step();

        // The suffix matches both Update and LateUpdate entries, leaving the focus and pause
        // calls.
        journal.RemoveAll(e => e.EndsWith("Update", StringComparison.Ordinal));
        // Focus comes before pause on the way back, although the backend's minimised flag was
        // reset first; both changes are seen in the same frame.
        Assert.Equal(new[] { "A.Focus(False)", "A.Pause(True)", "A.Focus(True)", "A.Pause(False)" }, journal);
    }
}
