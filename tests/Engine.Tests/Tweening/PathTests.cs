/*
 * Moves objects along curved paths in a headless world and compares their positions at chosen
 * frames with the waypoints. The tests cover world, local and relative waypoints, then even speed,
 * and the last one samples a CatmullRomPath directly without a world. Linear easing makes the
 * share of frames run equal the share of the path's length covered, which the midway checks depend
 * on.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class PathTests
{
    private static readonly Vector3[] s_arch = { new(100, 100, 50), new(200, 0, 100) };

    [Fact]
    public void A_path_starts_where_the_object_is_and_ends_on_the_last_waypoint()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        var tween = t.PathTo(s_arch, 1f, resolution: 20).SetEase(Ease.Linear);

        // One frame of sixty covers about Length / 60, so the Length / 50 bound leaves a little
        // slack yet rejects a jump towards the first waypoint.
        world.Step(1);
        Assert.True(Vector3.Distance(Vector3.Zero, t.Position) < tween.Path.Length / 50f);
        // The arch is symmetric, so half its length is its top.
        world.Step(29);
        TweenAssert.Near(s_arch[0], t.Position, 0.5f);
        world.Step(30);
        // Compared without a tolerance: the finished path must land on the waypoint itself, not on
        // a point computed near it.
        Assert.Equal(s_arch[1], t.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_local_path_moves_in_the_parent_space()
    {
        using var world = new TweenWorld();
        var parent = TweenWorld.NewObject("Parent");
        parent.LocalPosition = new Vector3(1000, 0, 0);
        var t = TweenWorld.NewObject();
        // Keeping the local position at zero puts the object at world x 1000, so waypoints taken
        // as world positions would fail both checks.
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPathTo(s_arch, 0.5f).SetEase(Ease.Linear);

        world.Step(30);
        TweenAssert.Near(s_arch[1], t.LocalPosition);
        TweenAssert.Near(s_arch[1] + new Vector3(1000, 0, 0), t.Position);
    }

    [Fact]
    public void A_relative_path_offsets_its_waypoints_from_the_start()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        t.Position = new Vector3(-50, 20, 5);
        // The first point repeats the start, which must not add a span of its own.
        Vector3[] offsets = { Vector3.Zero, new(100, 100, 50), new(200, 0, 100) };
        t.PathTo(offsets, 1f, resolution: 20).SetRelative().SetEase(Ease.Linear);

        // Halfway is the start plus the middle offset: (-50, 20, 5) + (100, 100, 50) = (50, 120,
        // 55). A span added for the repeated start would shift this moment.
        world.Step(30);
        TweenAssert.Near(new Vector3(50, 120, 55), t.Position, 0.5f);
        world.Step(30);
        TweenAssert.Near(new Vector3(150, 20, 105), t.Position);
    }

    [Fact]
    public void A_linear_path_runs_at_even_speed_along_uneven_spans()
    {
        using var world = new TweenWorld();
        var t = TweenWorld.NewObject();
        // The straight distances are about 108, 216 and 173, so giving each span equal time would
        // make some frames' steps about twice as long as others, far outside the 2% band.
        Vector3[] waypoints = { new(100, 40, 0), new(300, 60, -80), new(320, 200, 20) };
        t.PathTo(waypoints, 1f, resolution: 30).SetEase(Ease.Linear);
        var steps = new List<float>();
        var previous = t.Position;

        for (int i = 0; i < 60; i++)
        {
            world.Step(1);
            steps.Add(Vector3.Distance(previous, t.Position));
            previous = t.Position;
        }

        float mean = steps.Average();
        Assert.All(steps, s => Assert.InRange(s, mean * 0.98f, mean * 1.02f));
    }

    [Fact]
    public void The_curve_passes_through_every_point_in_three_dimensions()
    {
        Vector3[] points = { new(0, 0, 0), new(5, 2, -3), new(6, 8, 4), new(-2, 9, 9), new(-4, 1, 2) };
        var path = new CatmullRomPath(points, resolution: 16);

        foreach (var p in points)
        {
            float nearest = float.MaxValue;
            // The straight distances between the points add up to about 36, so 4001 samples lie
            // roughly 0.01 apart and the 0.02 limit allows for a point falling between two of
            // them.
            for (int i = 0; i <= 4000; i++) nearest = MathF.Min(nearest, Vector3.Distance(p, path.Evaluate(i / 4000f)));
            Assert.True(nearest < 0.02f, $"the curve misses {p} by {nearest}");
        }
        Assert.Equal(points[0], path.Evaluate(0f));
        Assert.Equal(points[^1], path.Evaluate(1f));
        Assert.True(path.Length > 0f);
    }
}
