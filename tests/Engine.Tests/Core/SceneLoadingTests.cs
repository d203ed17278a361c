/*
 * Checks how the runtime swaps scenes, at once or over several frames, and in what order the
 * objects of the old and the new scene get their lifecycle calls. Each test registers a builder
 * under a name in a fresh TestWorld, loads it by that name and reads a shared journal, where
 * probes write the object's name and the event, such as Menu.Awake. Waking happens inside a
 * synchronous load, while destroying the old scene waits for a stepped frame, so where Step stands
 * between the asserts matters.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// Returning null means the scene is complete after this one call. The root is named Menu
    /// whichever scene name the builder is registered under, so a load of Other also writes Menu
    /// entries.
    /// </summary>
    private static IEnumerator? BuildMenu(Scene scene, List<string> journal)
    {
        var root = new GameObject("Menu");
        root.AddComponent(new LifecycleProbe { Journal = journal });
        return null;
    }

    /// <summary>
    /// Each yielded float is the share built so far, and the load goes on from there in a later
    /// frame. The child is made between the yields, so the tree is whole only after the second
    /// step.
    /// </summary>
    private static IEnumerator BuildInSteps(List<string> journal)
    {
        var root = new GameObject("Level");
        root.AddComponent(new LifecycleProbe { Journal = journal });
        yield return 0.25f;
        new GameObject("Board", root.Transform);
        yield return 1f;
    }

    [Fact]
    public void A_single_load_replaces_the_scenes_but_keeps_objects_marked_to_stay()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Runtime.RegisterScene("Menu", s => BuildMenu(s, journal));
        world.Runtime.RegisterScene("Other", s => BuildMenu(s, journal));
        world.Runtime.LoadScene("Menu");
        var kept = new GameObject("Core");
        kept.DontDestroyOnLoad();
        var dropped = new GameObject("Loose");
        world.Step();
        // Drops what the first Menu wrote while loading and stepping, so the next comparison sees
        // the second load alone.
        journal.Clear();

        var other = world.Runtime.LoadScene("Other");
        // No OnDestroy yet: the new scene is awake before the old one is torn down, which the
        // following Step does.
        Assert.Equal(new[] { "Menu.Awake", "Menu.OnEnable" }, journal);
        world.Step();

        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(other, world.Runtime.ActiveScene);
        Assert.Equal(new[] { "Other" }, world.Runtime.LoadedScenes.Select(s => s.Name));
        Assert.Same(kept, GameObject.Find("Core"));
        Assert.Contains("Menu.OnDestroy", journal);
        // Only the new Menu root counts; the kept Core is still found by name but is no root of
        // this scene.
        Assert.Equal(1, other!.RootCount);
    }

    [Fact]
    public void An_asynchronous_load_reports_the_yielded_progress_and_wakes_the_scene_when_done()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Runtime.RegisterScene("Level", _ => BuildInSteps(journal));
        var old = new GameObject("OldRoot");

        var op = world.Runtime.LoadSceneAsync("Level");
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            world.Step();
            seen.Add(op.Progress);
            if (!op.IsDone) Assert.Empty(journal);
        }

        // Yielded values fill the first nine tenths: 0.25 gives 0.225 and 1 gives 0.9. The third
        // frame finds the builder finished, reports 1 and runs the scene from Awake to LateUpdate
        // in that same frame.
        Assert.Equal(new[] { 0.225f, 0.9f, 1f }, seen);
        Assert.True(op.IsDone);
        Assert.True(old.IsDestroyed);
        Assert.NotNull(GameObject.Find("Level/Board"));
        Assert.Equal(new[] { "Level.Awake", "Level.OnEnable", "Level.Start", "Level.Update", "Level.LateUpdate" }, journal);
    }

    [Fact]
    public void A_root_made_inactive_while_its_scene_is_built_stays_asleep_until_activated()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        GameObject? popup = null;
        world.Runtime.RegisterScene("Main", _ =>
        {
            popup = new GameObject("Popup");
            // Must come before the load ends, since that is when active roots are woken. The child
            // Body is not switched off itself and sleeps only through its parent.
            popup.SetActive(false);
            popup.AddComponent(new LifecycleProbe { Journal = journal });
            new GameObject("Body", popup.Transform).AddComponent(new LifecycleProbe { Journal = journal });
            return null;
        });

        world.Runtime.LoadScene("Main");
        world.Step();
        Assert.Empty(journal);
        Assert.False(popup!.ActiveInHierarchy);
        Assert.False(popup.Transform.GetChild(0).GameObject.ActiveInHierarchy);

        popup.SetActive(true);
        // Activation wakes the tree at once, without a Step, parent before child and Awake before
        // OnEnable for each object.
        Assert.Equal(new[] { "Popup.Awake", "Popup.OnEnable", "Body.Awake", "Body.OnEnable" }, journal);
    }

    [Fact]
    public void An_object_moved_to_the_root_while_its_scene_is_built_wakes_with_the_scene()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Runtime.RegisterScene("Main", _ =>
        {
            var holder = new GameObject("Holder");
            var moved = new GameObject("Moved", holder.Transform);
            moved.AddComponent(new LifecycleProbe { Journal = journal });
            // Turns a child into a root halfway through the build. It has to be woken exactly
            // once, as a root and not also through its former parent.
            moved.Transform.SetParent(null);
            return null;
        });

        world.Runtime.LoadScene("Main");

        Assert.Equal(new[] { "Moved.Awake", "Moved.OnEnable" }, journal);
        Assert.NotNull(GameObject.Find("Moved"));
    }

    [Fact]
    public void A_scene_loaded_at_once_during_a_frame_starts_when_that_frame_ends_after_the_old_scene_is_gone()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Runtime.RegisterScene("First", s => BuildMenu(s, journal));
        world.Runtime.RegisterScene("Next", _ =>
        {
            new GameObject("Next").AddComponent(new LifecycleProbe { Journal = journal });
            return null;
        });
        world.Runtime.LoadScene("First");
        world.Step();
        var menu = GameObject.Find("Menu")!.GetComponent<LifecycleProbe>()!;
        bool loaded = false;
        // Loads from inside an update, the case where old and new scene overlap within one frame.
        // The flag keeps it to a single load however often this probe is updated.
        menu.OnUpdate = () =>
        {
            if (loaded) return;
            loaded = true;
            world.Runtime.LoadScene("Next");
        };
        journal.Clear();

        world.Step();
        // Woken where it was loaded, started once the frame's end has destroyed the scene it replaced; no update yet.
        Assert.Equal(new[] { "Menu.Update", "Next.Awake", "Next.OnEnable", "Menu.LateUpdate", "Menu.OnDisable", "Menu.OnDestroy", "Next.Start" }, journal);

        journal.Clear();
        world.Step();
        // Start was already delivered at the end of the frame before, so it must not come again
        // here.
        Assert.Equal(new[] { "Next.Update", "Next.LateUpdate" }, journal);
    }
}
