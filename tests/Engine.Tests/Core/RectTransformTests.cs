/*
 * Checks the layout arithmetic of RectTransform: how anchors, pivot, position, size, turn and
 * scale become a local rectangle and world corners, and what survives a change of parent. The
 * tests hang a child under a 400 x 200 parent, whose edges lie at -200, 200, -100 and 100 unless a
 * test moves it, so the expected numbers can be worked out by hand.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class RectTransformTests
{
    /// <summary>A 400 x 200 root centred on the origin, unscaled, so local and world units agree.</summary>
    private static RectTransform MakeParent()
    {
        var parent = new GameObject("Parent").Transform;
        parent.SizeDelta = new Vector2(400, 200);
        return parent;
    }

    public sealed record Placement(
        string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta,
        float RotationZ, float Scale, Rect ExpectedRect, Vector2 ExpectedBottomLeft, Vector2 ExpectedTopRight)
    {
        /// <summary>
        /// Gives a test case its short name in place of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The margin row adds a negative size to the stretched one: 400 - 20 = 380 wide and 200 - 40 =
    /// 160 high. The top bar hangs by its upper edge from y = 100, so -5 puts its top at 95 and its
    /// height of 30 puts the bottom at 65. In the turned row the corner (-50, -25) becomes (25,
    /// -50), and the position (30, 0) moves it to (55, -50). The local rectangle ignores turn and
    /// scale.
    /// </summary>
    public static TheoryData<Placement> Placements => new()
    {
        new("centred", Centre, Centre, Centre, Vector2.Zero, new(100, 50), 0, 1, new(-50, -25, 100, 50), new(-50, -25), new(50, 25)),
        new("bottom-left pivot and anchor", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 0, 1,
            new(0, 0, 100, 50), new(-190, -80), new(-90, -30)),
        new("stretched over the parent", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero, 0, 1,
            new(-200, -100, 400, 200), new(-200, -100), new(200, 100)),
        new("stretched with a margin", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new(-20, -40), 0, 1,
            new(-190, -80, 380, 160), new(-190, -80), new(190, 80)),
        new("top bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30), 0, 1,
            new(-200, -30, 400, 30), new(-200, 65), new(200, 95)),
        new("turned 90 degrees", Centre, Centre, Centre, new(30, 0), new(100, 50), 90, 1,
            new(-50, -25, 100, 50), new(55, -50), new(5, 50)),
        new("scaled twice", Centre, Centre, Centre, new(0, 10), new(100, 50), 0, 2,
            new(-50, -25, 100, 50), new(-100, -40), new(100, 60)),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_give_the_rectangle_and_world_corners(Placement p)
    {
        using var world = new TestWorld();
        var t = new GameObject("Child", MakeParent()).Transform;
        t.AnchorMin = p.AnchorMin;
        t.AnchorMax = p.AnchorMax;
        t.Pivot = p.Pivot;
        t.AnchoredPosition = p.AnchoredPosition;
        t.SizeDelta = p.SizeDelta;
        t.LocalEulerAngles = new Vector3(0, 0, p.RotationZ);
        t.LocalScale = new Vector3(p.Scale, p.Scale, 1);

        Span<Vector3> corners = stackalloc Vector3[4];
        t.GetWorldCorners(corners);

        Near.Equal(p.ExpectedRect, t.Rect);
        // Corner 0 is the bottom left and corner 2 the top right, as seen before any turn.
        Near.Equal(new Vector3(p.ExpectedBottomLeft, 0), corners[0]);
        Near.Equal(new Vector3(p.ExpectedTopRight, 0), corners[2]);
    }

    [Fact]
    public void A_parent_change_moves_the_children_too()
    {
        using var world = new TestWorld();
        var parent = MakeParent();
        var child = new GameObject("Child", parent).Transform;
        // Both anchors sit on the parent's top right corner, so the child keeps its own size and
        // follows that corner.
        child.AnchorMin = child.AnchorMax = Vector2.One;
        child.SizeDelta = new Vector2(10, 10);
        Assert.Equal(new Vector3(200, 100, 0), child.Position);

        parent.SizeDelta = new Vector2(100, 100);
        parent.AnchoredPosition = new Vector2(5, 0);

        // The smaller parent has its corner at (50, 50), and its own shift of 5 is added. The
        // child itself was not touched, so its position must be worked out anew from the parent.
        Near.Equal(new Vector3(55, 50, 0), child.Position);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0f, 1f)]
    public void Offsets_set_the_corners_against_the_anchors_whatever_the_pivot(float pivotX, float pivotY)
    {
        using var world = new TestWorld();
        var t = new GameObject("Child", MakeParent()).Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(pivotX, pivotY);

        // Measured from the parent's corners: -200 + 10 and -100 + 20 give (-190, -80), then 200 -
        // 30 and 100 - 40 give (170, 60). Setting the second offset must leave the first corner
        // where it is, which the read-back below confirms.
        t.OffsetMin = new Vector2(10, 20);
        t.OffsetMax = new Vector2(-30, -40);

        Span<Vector3> corners = stackalloc Vector3[4];
        t.GetWorldCorners(corners);
        Near.Equal(new Vector3(-190, -80, 0), corners[0]);
        Near.Equal(new Vector3(170, 60, 0), corners[2]);
        Near.Equal(new Vector2(10, 20), t.OffsetMin);
        Near.Equal(new Vector2(-30, -40), t.OffsetMax);
    }

    [Fact]
    public void A_local_position_set_reads_back_whatever_the_anchors()
    {
        using var world = new TestWorld();
        var t = new GameObject("Child", MakeParent()).Transform;
        t.AnchorMin = new Vector2(0, 0.25f);
        t.AnchorMax = new Vector2(0.5f, 1);
        t.Pivot = new Vector2(0.2f, 0.8f);

        t.LocalPosition = new Vector3(12, -34, 5);

        Near.Equal(new Vector3(12, -34, 5), t.LocalPosition);
        // The parent is unscaled at the origin, so world and local position agree.
        Near.Equal(new Vector3(12, -34, 5), t.Position);
        // Anchored and local position differ by an offset that the anchors and pivot fix, so a
        // step of one in the first is a step of one in the second.
        t.AnchoredPosition += new Vector2(1, 1);
        Near.Equal(new Vector3(13, -33, 5), t.LocalPosition);
    }

    private static (RectTransform moved, RectTransform target) MakeMoveScene()
    {
        var target = MakeParent();
        target.AnchoredPosition = new Vector2(100, 50);
        target.LocalEulerAngles = new Vector3(0, 0, 90);
        target.LocalScale = new Vector3(2, 2, 1);
        // The holder stays at the origin without turn or scale, so the moved object's world
        // placement starts out equal to its local one.
        var holder = MakeParent();
        var moved = new GameObject("Moved", holder).Transform;
        moved.AnchoredPosition = new Vector2(10, 20);
        moved.LocalEulerAngles = new Vector3(0, 0, 30);
        moved.LocalScale = new Vector3(3, 3, 1);
        return (moved, target);
    }

    [Fact]
    public void Moving_under_a_new_parent_keeping_the_world_placement()
    {
        using var world = new TestWorld();
        var (moved, target) = MakeMoveScene();
        // World values have to be read before the move, as they are what the new parent must not
        // change.
        var position = moved.Position;
        var rotation = moved.Rotation;
        var scale = moved.LossyScale;

        moved.SetParent(target, worldPositionStays: true);

        Assert.Same(target, moved.Parent);
        Near.Equal(position, moved.Position);
        Near.Equal(rotation, moved.Rotation);
        Near.Equal(scale, moved.LossyScale);
        // The world scale of 3 under a parent scaled by 2 leaves a local scale of 3 / 2 = 1.5.
        Near.Equal(new Vector3(1.5f, 1.5f, 1), moved.LocalScale);
    }

    [Fact]
    public void Moving_under_a_new_parent_keeping_the_local_placement()
    {
        using var world = new TestWorld();
        var (moved, target) = MakeMoveScene();
        var anchored = moved.AnchoredPosition;
        var localRotation = moved.LocalRotation;

        moved.SetParent(target, worldPositionStays: false);

        // Compared exactly, because the local values should be carried over and not worked out
        // again.
        Assert.Equal(anchored, moved.AnchoredPosition);
        Assert.Equal(localRotation, moved.LocalRotation);
        Assert.Equal(new Vector3(3, 3, 1), moved.LocalScale);
        // (10, 20) turned by 90 and doubled, from the new parent at (100, 50)
        Near.Equal(new Vector3(60, 70, 0), moved.Position);
    }
}
