namespace Engine.Tests.Core;

/// <summary>The frame calls only what a behaviour overrides, in creation order, also for overrides inherited from a base.</summary>
public sealed class FrameCallTests
{
    private class UpdateTicker : Behaviour
    {
        public List<string> Journal = new();
        public Action? During;

        protected override void Update()
        {
            Journal.Add(Name + ".Update");
            During?.Invoke();
        }
    }

    private sealed class LateTicker : Behaviour
    {
        public List<string> Journal = new();

        protected override void LateUpdate() => Journal.Add(Name + ".LateUpdate");
    }

    // Overrides nothing itself: its Update comes from the base.
    private sealed class InheritedTicker : UpdateTicker
    {
    }

    private sealed class Quiet : Behaviour
    {
    }

    [Fact]
    public void Overrides_are_called_in_creation_order_inherited_ones_too_and_a_behaviour_gone_mid_frame_is_skipped()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var a = new GameObject("A").AddComponent(new UpdateTicker { Journal = journal });
        new GameObject("B").AddComponent(new LateTicker { Journal = journal });
        new GameObject("Q").AddComponent(new Quiet());
        var c = new GameObject("C").AddComponent(new InheritedTicker { Journal = journal });
        var d = new GameObject("D").AddComponent(new UpdateTicker { Journal = journal });

        world.Step();
        Assert.Equal(new[] { "A.Update", "C.Update", "D.Update", "B.LateUpdate" }, journal);

        // D goes at once while A runs; C at the end of the frame (it still has this frame's calls).
        journal.Clear();
        a.During = () =>
        {
            GameObject.DestroyImmediate(d.GameObject);
            GameObject.Destroy(c.GameObject);
            a.During = null;
        };
        world.Step();
        Assert.Equal(new[] { "A.Update", "C.Update", "B.LateUpdate" }, journal);

        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "A.Update", "B.LateUpdate" }, journal);
        Assert.Empty(world.Errors);
    }
}
