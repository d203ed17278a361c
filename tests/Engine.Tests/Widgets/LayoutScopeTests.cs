/*
 * Checks which subtrees a layout pass touches after a change, and that such a partial pass ends in
 * the same placements as a full one. Screen builds the canvas and steps it until the first layout
 * is done. The first test makes one change and reads the rebuilder's list of last laid-out
 * subtrees after each of three frames. The second makes several changes, records the placements
 * and compares them with those after a forced pass over the canvas.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Widgets;

/// <summary>
/// A frame lays out only the part of the screen a change can affect, and the result is the one a pass over
/// the whole canvas gives.
/// </summary>
public sealed class LayoutScopeTests
{
    /// <summary>
    /// Shared by the tests of this class and loaded on first use, since the labels need real glyph
    /// widths for a longer text to wrap.
    /// </summary>
    private static readonly Lazy<Font?> s_font = new(() => Font.LoadFile(Engine.Tests.Text.FredokaFonts.PathOf("Fredoka_600SemiBold.ttf")));

    /// <summary>
    /// A canvas holding a column of rows (each a horizontal group with a label), a free label, and a free
    /// tile outside any group.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen()
        {
            Ui = new UiScene();
            var column = new GameObject("Column", Ui.Canvas.Transform);
            column.Transform.SizeDelta = new Vector2(600, 1000);
            var group = column.AddComponent<VerticalLayoutGroup>();
            group.ChildControlHeight = true;
            group.ChildForceExpandHeight = false;
            group.Spacing = 10;
            // The column's height follows its rows, so a row that grows or disappears changes the
            // column too. That is why the column is the subtree expected for a change inside a
            // row.
            column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Column = column.Transform;
            for (int i = 0; i < 4; i++)
            {
                var row = new GameObject("Row", Column);
                var line = row.AddComponent<HorizontalLayoutGroup>();
                line.ChildControlWidth = true;
                line.ChildControlHeight = true;
                var label = new GameObject("Label", row.Transform).AddComponent<Engine.UI.Text>();
                label.Font = s_font.Value;
                label.Content = "row " + i;
                label.FontSize = 40;
                Rows.Add(row.Transform);
            }
            FreeLabel = new GameObject("Free", Ui.Canvas.Transform).AddComponent<Engine.UI.Text>();
            FreeLabel.Font = s_font.Value;
            FreeLabel.Content = "free";
            Tile = new GameObject("Tile", Ui.Canvas.Transform).Transform;
            Tile.SizeDelta = new Vector2(100, 100);
            // Lets the layout caused by building the screen finish here, so that it does not show
            // up in the passes a test looks at.
            Ui.World.Step(2);
        }

        public UiScene Ui { get; }
        public RectTransform Column { get; }
        public List<RectTransform> Rows { get; } = new();
        public Engine.UI.Text FreeLabel { get; }
        public RectTransform Tile { get; }

        public Engine.UI.Text RowLabel(int i) => Rows[i].GetChild(0).GameObject.GetComponent<Engine.UI.Text>()!;

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The second value names the one subtree expected in the next pass, empty for none. Turning or
    /// scaling a row leaves its layout size alone and needs no pass, while its position belongs to
    /// the column, so moving the row does.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "nothing", "" },
        { "a tween moves the free tile", "" },
        { "a row turns and grows", "" },
        { "a row's label changes its text", "Column" },
        { "a row is hidden", "Column" },
        { "the free label changes its text", "Free" },
        { "a row is moved out of its place", "Column" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_out_only_the_part_it_can_affect(string change, string laidOut)
    {
        using var screen = new Screen();
        // "nothing" has no case here and leaves the screen untouched, which checks that an idle
        // frame lays out nothing.
        switch (change)
        {
            // The tile stands in no layout group, so its movement has no neighbours to push aside.
            case "a tween moves the free tile": screen.Tile.AnchoredMoveTo(new Vector2(300, 0), 0.5f); break;
            case "a row turns and grows":
                screen.Rows[1].LocalEulerAngles = new Vector3(0, 0, 10);
                screen.Rows[1].LocalScale = new Vector3(1.2f, 1.2f, 1);
                break;
            case "a row's label changes its text": screen.RowLabel(2).Content = "a much longer text that wraps onto a second line of the row"; break;
            case "a row is hidden": screen.Rows[0].GameObject.SetActive(false); break;
            case "the free label changes its text": screen.FreeLabel.Content = "changed"; break;
            case "a row is moved out of its place": screen.Rows[3].AnchoredPosition += new Vector2(0, 40); break;
        }
        for (int frame = 0; frame < 3; frame++)
        {
            screen.Ui.World.Step();
            // The first frame after the change lays it out; the frames after it lay out nothing.
            var expected = frame == 0 && laidOut.Length > 0 ? new[] { laidOut } : Array.Empty<string>();
            // The whole sequence is compared, so an extra subtree fails the test as much as a
            // missing one. The two later frames must give an empty list, which also shows that a
            // pass does not set off another.
            Assert.Equal(expected, LayoutRebuilder.LastPassSubtrees.Select(t => t.GameObject.Name));
        }
    }

    [Fact]
    public void Laying_out_only_what_changed_gives_what_a_whole_pass_gives()
    {
        using var screen = new Screen();
        // Three kinds of change at once: a row that grows, a row that goes away and a row pushed
        // 40 units out of its place.
        screen.RowLabel(1).Content = "a much longer text that wraps onto a second line of the row";
        screen.Rows[2].GameObject.SetActive(false);
        screen.Rows[3].AnchoredPosition += new Vector2(0, 40);
        screen.Ui.World.Step();
        screen.Ui.World.Step();
        // Taken before the forced pass, which would otherwise overwrite the result under test. The
        // comparison has no tolerance, so both ways must reach the very same numbers.
        var placed = Placements(screen.Ui.Canvas.Transform);

        LayoutRebuilder.ForceRebuildLayoutImmediate(screen.Ui.Canvas.Transform);
        Assert.Equal(placed, Placements(screen.Ui.Canvas.Transform));
        // The change did lay the rows out again: the second row grew with its text, the moved row went back.
        Assert.True(screen.Rows[1].Rect.height > screen.Rows[0].Rect.height);
    }

    /// <summary>
    /// Lists the root and everything below it, parents before children and in child order, so two
    /// lists match entry by entry. It does not look at whether an object is active, so the hidden
    /// row is compared too.
    /// </summary>
    private static List<(string, Vector2, Vector2)> Placements(RectTransform root)
    {
        var list = new List<(string, Vector2, Vector2)>();
        void Walk(RectTransform t)
        {
            list.Add((t.GameObject.Name, t.AnchoredPosition, t.SizeDelta));
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return list;
    }
}
