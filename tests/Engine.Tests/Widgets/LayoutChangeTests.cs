/*
 * Builds a column of two rows, changes one thing and checks where the second row's top stands
 * after a single frame. Column makes the scene and steps it once, so a test starts from a finished
 * layout and has to dispose the scene it gets. Top turns the row's position into a distance from
 * the top of the column.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Widgets;

/// <summary>Layout is redone on the next frame after anything that can change it, and left alone otherwise.</summary>
public sealed class LayoutChangeTests
{
    private static (UiScene ui, VerticalLayoutGroup column, RectTransform first, RectTransform second) Column()
    {
        var ui = new UiScene();
        var box = new GameObject("Column", ui.Canvas.Transform);
        box.Transform.SizeDelta = new Vector2(400, 600);
        var column = box.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        RectTransform Row(string name)
        {
            var go = new GameObject(name, box.Transform);
            go.AddComponent<LayoutElement>().PreferredHeight = 100;
            return go.Transform;
        }
        var first = Row("First");
        var second = Row("Second");
        ui.World.Step();
        return (ui, column, first, second);
    }

    /// <summary>
    /// Negating Y gives the distance down to the pivot; the part of the row above the pivot is then
    /// taken off. With a centred pivot, Y = -150 and height 100 give 150 - 50 = 100.
    /// </summary>
    private static float Top(RectTransform row) => -row.AnchoredPosition.Y - row.Rect.height * (1 - row.Pivot.Y);

    /// <summary>
    /// Expected top of the second row, which starts at 100: the first row's height plus spacing
    /// plus top padding. Spacing 30 gives 130, top padding 20 gives 120, and a first row that no
    /// longer takes part gives 0.
    /// </summary>
    public static TheoryData<string, float> Changes => new()
    {
        { "the first row's preferred height", 150 },
        { "the column's spacing", 130 },
        { "the first row hidden", 0 },
        { "the first row left out of layout", 0 },
        { "the column's padding", 120 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_moves_the_next_row_on_the_next_frame(string change, float secondTop)
    {
        var (ui, column, first, second) = Column();
        using (ui)
        {
            Assert.Equal(100, Top(second), 0.01f);
            switch (change)
            {
                case "the first row's preferred height": first.GameObject.GetComponent<LayoutElement>()!.PreferredHeight = 150; break;
                case "the column's spacing": column.Spacing = 30; break;
                case "the first row hidden": first.GameObject.SetActive(false); break;
                case "the first row left out of layout": first.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true; break;
                default: column.Padding = new RectOffset(0, 0, 20, 0); break;
            }
            ui.World.Step();
            Assert.Equal(secondTop, Top(second), 0.01f);
        }
    }

    [Fact]
    public void Quiet_frames_change_nothing_and_a_later_change_is_laid_out()
    {
        var (ui, column, _, second) = Column();
        using (ui)
        {
            // The counter belongs to the type and not to this scene, so it is compared with its
            // own earlier value and not with zero.
            int before = RectTransform.LayoutChanges;
            ui.World.Step(3);
            Assert.Equal(before, RectTransform.LayoutChanges);

            column.Spacing = 10;
            ui.World.Step();
            Assert.Equal(110, Top(second), 0.01f);
        }
    }
}
