/*
 * Measures the bytes allocated on the current thread to show that running tweens cost nothing per
 * frame and that recycled ones cost nothing to create. Each test warms the runtime up first,
 * because setup costs and filling the pool would otherwise land in the measured frames.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    private static readonly Vector3[] s_waypoints = { new(50, 80, 10), new(120, -30, 40), new(200, 0, 0) };

    // Ten of each kind, all looping so they keep playing through the measurement.
    private static void StartFiftyTweens()
    {
        // Each round makes five active tweens: move, rotate, colour, fade and a sequence, whose
        // nested path and scale are not counted. Ten rounds give the fifty that the test asserts.
        for (int i = 0; i < 10; i++)
        {
            var t = TweenWorld.NewObject($"Tweened{i}");
            var image = t.GameObject.AddComponent<Image>();
            var group = t.GameObject.AddComponent<CanvasGroup>();
            // The length varies with i, from 0.30 to 0.39 s, so the loops turn round in different
            // frames.
            t.LocalMoveTo(new Vector3(100, 50, 0), 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBack);
            t.LocalRotateTo(new Vector3(0, 0, 720), 0.5f).SetLoops(-1, LoopType.Incremental);
            image.ColorTo(Color.red, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce);
            group.FadeTo(0f, 0.25f).SetLoops(-1, LoopType.Restart).SetUpdate(unscaled: true);
            var child = TweenWorld.NewObject($"Path{i}");
            Tweens.Sequence()
                .Append(child.PathTo(s_waypoints, 0.3f).SetEase(Ease.Linear))
                .Join(child.ScaleTo(2f, 0.2f).SetEase(Ease.OutElastic))
                .AppendInterval(0.1f)
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    [Fact]
    public void Fifty_running_tweens_allocate_nothing_in_steady_frames()
    {
        using var world = new TweenWorld();
        world.Step(10);
        long emptyFrames = MeasureFrames(world);

        StartFiftyTweens();
        Assert.Equal(50, Tweens.ActiveCount);
        // 30 frames are 0.5 s, as long as the longest single pass here, so first starts and loop
        // turns are over before measuring.
        world.Step(30);
        long tweenFrames = MeasureFrames(world);

        // Compared with the same runtime's frames before any tween, so only the tweens' own cost counts.
        Assert.Equal(emptyFrames, tweenFrames);
    }

    [Fact]
    public void Recycled_tweens_are_reused_so_making_them_stops_allocating()
    {
        using var world = new TweenWorld();
        Tweens.DefaultRecyclable = true;
        var t = TweenWorld.NewObject();
        var first = t.LocalMoveXTo(10, 0f);
        // The zero length move ends within these frames and returns to the pool, so the next
        // request must hand out the same instance.
        world.Step(2);
        Assert.Same(first, t.LocalMoveXTo(20, 0f));

        void StartAndRun(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // 0.05 s is three frames, so a new move is made before the last one could play
                // out.
                t.LocalMoveXTo(i, 0.05f).SetEase(Ease.OutQuad);
                t.ScaleTo(1f + i * 0.01f, 0.03f);
                world.Step(1);
            }
        }

        // Fills the pool with as many tweens as this pattern needs at once.
        StartAndRun(20);
        Assert.Equal(0, SteadyState.AllocatedOnceWarm(() => StartAndRun(100)));
    }

    /// <summary>
    /// Both measurements must use the same frame count, since their totals are compared directly.
    /// The counter covers this thread only.
    /// </summary>
    private static long MeasureFrames(TweenWorld world)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(100);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
