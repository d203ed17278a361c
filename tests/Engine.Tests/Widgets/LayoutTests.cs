/*
 * Checks the placements worked out by horizontal, vertical and grid layout groups and by a content
 * size fitter. A test makes a box on the canvas, fills it with children, lets one frame run and
 * compares the children's rectangles with figures worked out by hand. Placed gives those
 * rectangles from the parent's top-left corner with y down, so they do not depend on anchors or
 * pivots. Later changes within a test are laid out by a forced rebuild instead of another frame.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class LayoutTests
{
    /// <summary>A 1000 x 300 box in the middle of the screen.</summary>
    private static RectTransform Box(UiScene ui, float width = 1000, float height = 300)
    {
        var go = new GameObject("Box", ui.Canvas.Transform);
        go.Transform.SizeDelta = new Vector2(width, height);
        return go.Transform;
    }

    /// <summary>
    /// A preferred size of -1 means none. The layout element is added only if at least one
    /// preferred size is given, so a plain child has just its own width and height.
    /// </summary>
    private static RectTransform Child(RectTransform parent, float width, float height, float preferredWidth = -1, float preferredHeight = -1)
    {
        var go = new GameObject("Child" + parent.ChildCount, parent);
        go.Transform.SizeDelta = new Vector2(width, height);
        if (preferredWidth >= 0 || preferredHeight >= 0)
        {
            var e = go.AddComponent<LayoutElement>();
            e.PreferredWidth = preferredWidth;
            e.PreferredHeight = preferredHeight;
        }
        return go.Transform;
    }

    /// <summary>A child's rectangle measured from its parent's top-left corner, y down: (left, top, width, height).</summary>
    private static Vector4 Placed(RectTransform child)
    {
        var parent = child.Parent!;
        Span<Vector3> corners = stackalloc Vector3[4];
        // The corners run clockwise from the bottom left, so 1 is the top left and 3 the bottom
        // right. The parent's rectangle is measured from its pivot: in a centred 1000-wide box
        // xMin is -500, and a corner at -480 gives a left of 20.
        child.GetWorldCorners(corners);
        var topLeft = parent.InverseTransformPoint(corners[1]);
        var bottomRight = parent.InverseTransformPoint(corners[3]);
        var r = parent.Rect;
        return new Vector4(topLeft.X - r.xMin, r.yMax - topLeft.Y, bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
    }

    private static void AssertPlaced(Vector4 expected, RectTransform child)
    {
        var actual = Placed(child);
        // One distance over all four numbers, so small errors in place and size add up against the
        // same 0.01.
        Assert.True(Vector4.Distance(expected, actual) < 0.01f, $"{child.Name}: expected {expected}, placed at {actual}");
    }

    /// <summary>
    /// In the centred case the children and gaps take 420 of 970, so the first starts at 20 + 550 /
    /// 2 = 295, and a child 50 high sits at 5 + (290 - 50) / 2 = 125. In the expanded case the
    /// first slot is 100 + 183.33 wide, which puts its right-aligned child at 20 + 183.33.
    /// </summary>
    public static TheoryData<string, TextAnchor, bool, Vector4[]> HorizontalCases => new()
    {
        // Sizes left alone and no spare room shared: children packed from the top left after padding.
        { "packed", TextAnchor.UpperLeft, false, new Vector4[] { new(20, 5, 100, 50), new(130, 5, 200, 80), new(340, 5, 100, 50) } },
        // Spare room (970 across, 270 down, less the children and spacing) splits evenly around them.
        { "centred", TextAnchor.MiddleCenter, false, new Vector4[] { new(295, 125, 100, 50), new(405, 110, 200, 80), new(615, 125, 100, 50) } },
        // Expanded slots of (970 - 420) / 3 more each, the children at the bottom right of their slots.
        { "expanded", TextAnchor.LowerRight, true, new Vector4[] { new(203.33f, 245, 100, 50), new(496.67f, 215, 200, 80), new(890, 245, 100, 50) } },
    };

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void A_horizontal_group_lines_children_up_with_spacing_padding_and_alignment(string name, TextAnchor alignment, bool expand, Vector4[] expected)
    {
        // The name only tells the cases apart in the test results.
        _ = name;
        using var ui = new UiScene();
        var box = Box(ui);
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(20, 10, 5, 5);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        group.ChildForceExpandWidth = expand;
        group.ChildForceExpandHeight = expand;
        var children = new[] { Child(box, 100, 50), Child(box, 200, 80), Child(box, 100, 50) };
        ui.World.Step();

        for (int i = 0; i < children.Length; i++) AssertPlaced(expected[i], children[i]);
    }

    [Fact]
    public void A_vertical_group_sizing_its_children_shares_spare_height_and_fills_the_width()
    {
        using var ui = new UiScene();
        var box = Box(ui, 400, 1000);
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        // Left 10 and right 30 leave 360 of the 400 across; top 40 leaves 960 of the 1000 down.
        group.Padding = new RectOffset(10, 30, 40, 0);
        group.Spacing = 20;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        var a = Child(box, 5, 5, preferredWidth: 100, preferredHeight: 100);
        var b = Child(box, 5, 5, preferredWidth: 200, preferredHeight: 300);
        // The ignored and the hidden child stand between the others to show that they take no
        // share of the height and no spacing: the three that remain have two gaps, 40 in all.
        var skipped = Child(box, 50, 50);
        skipped.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var hidden = Child(box, 50, 50);
        hidden.GameObject.SetActive(false);
        var c = Child(box, 5, 5, preferredWidth: 100, preferredHeight: 100);
        ui.World.Step();

        // 960 - 500 - 40 spacing = 420 spare, 140 more for each.
        AssertPlaced(new Vector4(10, 40, 360, 240), a);
        AssertPlaced(new Vector4(10, 300, 360, 440), b);
        AssertPlaced(new Vector4(10, 760, 360, 240), c);
        Assert.Equal(new Vector2(50, 50), skipped.SizeDelta);

        // Expansion was on until here. Without it the children fall back to their preferred sizes,
        // so the tops become 40, 40 + 100 + 20 = 160 and 160 + 300 + 20 = 480.
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        AssertPlaced(new Vector4(10, 40, 100, 100), a);
        AssertPlaced(new Vector4(10, 160, 200, 300), b);
        AssertPlaced(new Vector4(10, 480, 100, 100), c);
    }

    /// <summary>
    /// In the short case 280 is left after spacing and the least sizes need 180. The other 100 is
    /// spread over the 120 between least and preferred, so the first child gets 50 + 41.67 and the
    /// last 80 + 16.67.
    /// </summary>
    public static TheoryData<float, float[]> SizedRowCases => new()
    {
        // Room to spare (1000 - 300 - 20 spacing): the flexible children share it 1 : 2, the last keeps its preferred 100.
        { 1000f, new[] { 100 + 680f / 3, 100 + 1360f / 3, 100f } },
        // Short of room (300 for 320): each keeps the same share, 100 of 120, of the way from least to preferred.
        { 300f, new[] { 50 + 50f * 100 / 120, 50 + 50f * 100 / 120, 80 + 20f * 100 / 120 } },
        // Less than the least sizes: they stay at their least and overflow.
        { 100f, new[] { 50f, 50f, 80f } },
    };

    [Theory]
    [MemberData(nameof(SizedRowCases))]
    public void Sized_children_share_spare_room_by_weight_and_shrink_towards_their_least_size_when_short(float width, float[] expected)
    {
        using var ui = new UiScene();
        var box = Box(ui, width, 100);
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = false;
        group.Spacing = 10;
        // Least width, preferred width and weight. The -1 gives the last child no weight, so it
        // takes none of the spare room.
        var sizes = new (float min, float preferred, float flexible)[] { (50, 100, 1), (50, 100, 2), (80, 100, -1) };
        var children = sizes.Select(s =>
        {
            var e = Child(box, 10, 10).GameObject.AddComponent<LayoutElement>();
            (e.MinWidth, e.PreferredWidth, e.FlexibleWidth) = s;
            return e.Transform;
        }).ToArray();
        ui.World.Step();

        for (int i = 0; i < children.Length; i++) Assert.Equal(expected[i], children[i].SizeDelta.X, 0.01f);
        Assert.Equal(0f, Placed(children[0]).X, 0.01f);
        // Holds in the overflowing case too: the row still starts at the left edge and keeps its
        // spacing of 10.
        Assert.Equal(expected[0] + 10, Placed(children[1]).X, 0.01f);
    }

    [Fact]
    public void A_flexible_grid_takes_as_many_columns_as_fit_and_centres_the_block()
    {
        using var ui = new UiScene();
        var box = Box(ui, 800, 600);
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var cells = Enumerable.Range(0, 10).Select(_ => Child(box, 30, 30)).ToArray();
        ui.World.Step();

        // Seven columns need 7 * 100 + 6 * 10 = 760 of the 800, and an eighth would need 870. The
        // 40 left over are halved, so the first cell starts at 20, and ten cells fill two rows.
        Assert.Equal((7, 2), grid.GridShape());
        AssertPlaced(new Vector4(20, 0, 100, 100), cells[0]);
        AssertPlaced(new Vector4(680, 0, 100, 100), cells[6]);
        AssertPlaced(new Vector4(20, 110, 100, 100), cells[7]);
    }

    [Fact]
    public void A_grid_with_a_fixed_column_count_fills_rows_from_the_top_left()
    {
        using var ui = new UiScene();
        var box = Box(ui, 800, 600);
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.Padding = new RectOffset(5, 0, 7, 3);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 7).Select(_ => Child(box, 30, 30)).ToArray();
        ui.World.Step();

        Assert.Equal((3, 3), grid.GridShape());
        // The remainder gives the column and the quotient the row; a step is the cell size plus
        // the spacing, 110 across and 70 down. Cell 5 is in column 2 of row 1, at (225, 77).
        for (int i = 0; i < cells.Length; i++)
            AssertPlaced(new Vector4(5 + i % 3 * 110, 7 + i / 3 * 70, 100, 50), cells[i]);
        // Padding, three cells and two gaps in each direction: 325 across and 200 down. The width
        // comes from the columns in use and not from the 800 of the box.
        Assert.Equal(5 + 300 + 20, grid.PreferredWidth, 0.01f);
        Assert.Equal(7 + 3 + 150 + 40, grid.PreferredHeight, 0.01f);
    }

    [Fact]
    public void A_content_size_fitter_grows_its_list_with_the_rows_in_it_and_the_parent_places_the_new_size()
    {
        using var ui = new UiScene();
        var outer = Box(ui, 600, 1500);
        var column = outer.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = false;
        column.Spacing = 30;
        var header = Child(outer, 600, 100);
        // Starts with no height, so the height checked below can only come from the fitter.
        var list = Child(outer, 600, 0);
        var fitter = list.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var rows = list.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Padding = new RectOffset(0, 0, 10, 10);
        rows.Spacing = 10;
        rows.ChildForceExpandHeight = false;
        for (int i = 0; i < 4; i++) Child(list, 600, 100);
        var footer = Child(outer, 600, 100);
        ui.World.Step();

        // Four rows of 100, three gaps of 10 and padding of 20 make 450. The footer then stands at
        // 100 + 30 + 450 + 30 = 610.
        Assert.Equal(450f, list.Rect.height, 0.01f);
        AssertPlaced(new Vector4(0, 610, 600, 100), footer);

        Child(list, 600, 100);
        // Rebuilding from the outer box covers both levels: the list has to reach its new height
        // of 560 before the column can place the footer below it.
        LayoutRebuilder.ForceRebuildLayoutImmediate(outer);
        Assert.Equal(560f, list.Rect.height, 0.01f);
        AssertPlaced(new Vector4(0, 130 + 560 + 30, 600, 100), footer);
        AssertPlaced(new Vector4(0, 10 + 4 * 110, 600, 100), list.GetChild(4));
        _ = header;
    }
}
