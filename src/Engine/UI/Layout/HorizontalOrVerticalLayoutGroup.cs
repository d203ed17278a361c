/*
 * Lays children out in a row or column, with IsVertical choosing the main axis. CalculateSizes
 * combines the children's sizes into the group's own wishes on the way up; Arrange later repeats
 * the sums against the real rectangle, shrinks or shares out room, and hands each child to Place.
 * Both rely on the list that Measure collected, and axis 0 is horizontal, 1 vertical, throughout.
 */
namespace Engine.UI;

/// <summary>Lines children up along one axis with spacing; optionally sizes them and shares out spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private protected abstract bool IsVertical { get; }

    public float Spacing { get; set { field = value; MarkLayoutDirty(); } }

    /// <summary>Set children's widths from what they prefer (and spare room when expanding).</summary>
    public bool ChildControlWidth { get; set { field = value; MarkLayoutDirty(); } }

    public bool ChildControlHeight { get; set { field = value; MarkLayoutDirty(); } }

    /// <summary>Give children a share of spare room.</summary>
    public bool ChildForceExpandWidth { get; set { field = value; MarkLayoutDirty(); } } = true;

    public bool ChildForceExpandHeight { get; set { field = value; MarkLayoutDirty(); } } = true;

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float ChildSize(RectTransform c, int axis, int kind)
    {
        // An uncontrolled child answers with its current size for both kinds, so its minimum
        // equals its preferred size and shrinking cannot affect it.
        if (!Controls(axis)) return axis == 0 ? c.Rect.width : c.Rect.height;
        return kind == 0 ? LayoutUtility.GetMinSize(c, axis) : LayoutUtility.GetPreferredSize(c, axis);
    }

    private float ChildFlex(RectTransform c, int axis)
    {
        float f = LayoutUtility.GetFlexibleSize(c, axis);
        // Expanding lifts a child with no opinion (-1) to a weight of 1, while larger weights
        // stay.
        return Expands(axis) ? MathF.Max(f, 1f) : f;
    }

    private protected override void CalculateSizes()
    {
        int main = IsVertical ? 1 : 0;
        for (int axis = 0; axis < 2; axis++)
        {
            float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
            float min = 0, pref = 0, flex = 0;
            for (int i = 0; i < m_children.Count; i++)
            {
                var c = m_children[i];
                float cm = ChildSize(c, axis, 0), cp = MathF.Max(cm, ChildSize(c, axis, 1)), cf = ChildFlex(c, axis);
                // Along the main axis sizes add up; across it the largest child decides.
                if (axis == main)
                {
                    min += cm;
                    pref += cp;
                    flex += MathF.Max(0, cf);
                }
                else
                {
                    min = MathF.Max(min, cm);
                    pref = MathF.Max(pref, cp);
                    flex = MathF.Max(flex, cf);
                }
            }
            if (axis == main && m_children.Count > 1)
            {
                min += Spacing * (m_children.Count - 1);
                pref += Spacing * (m_children.Count - 1);
            }
            if (axis == 0) { m_min.X = min + padding; m_preferred.X = pref + padding; m_flexible.X = flex; }
            else { m_min.Y = min + padding; m_preferred.Y = pref + padding; m_flexible.Y = flex; }
        }
    }

    internal override void Arrange()
    {
        int main = IsVertical ? 1 : 0, cross = 1 - main;
        var inner = InnerSize();
        float available = main == 0 ? inner.X : inner.Y;
        float crossAvailable = cross == 0 ? inner.X : inner.Y;

        float used = 0, usedMin = 0, totalFlex = 0;
        for (int i = 0; i < m_children.Count; i++)
        {
            var c = m_children[i];
            float min = ChildSize(c, main, 0);
            usedMin += min;
            used += MathF.Max(min, ChildSize(c, main, 1));
            totalFlex += MathF.Max(0, ChildFlex(c, main));
        }
        if (m_children.Count > 1)
        {
            used += Spacing * (m_children.Count - 1);
            usedMin += Spacing * (m_children.Count - 1);
        }
        // Sized children short of room give up part of the way from their preferred towards their least size.
        float shrink = Controls(main) && available < used && used > usedMin
            ? Math.Clamp((available - usedMin) / (used - usedMin), 0f, 1f)
            : 1f;
        float spare = MathF.Max(0, available - used);
        // If any child takes spare room, the slots use it all up and the row starts at 0;
        // otherwise the whole block is shifted by the alignment.
        float offset = totalFlex > 0 ? 0 : spare * AlignmentOnAxis(main);

        float pos = offset;
        for (int i = 0; i < m_children.Count; i++)
        {
            var c = m_children[i];
            float least = ChildSize(c, main, 0);
            // With 150 available, minimums totalling 100 and preferred sizes totalling 200, shrink
            // is 0.5, so a child between 40 and 100 gets 70.
            float size = least + (MathF.Max(least, ChildSize(c, main, 1)) - least) * shrink;
            float slot = size;
            float flex = MathF.Max(0, ChildFlex(c, main));
            if (totalFlex > 0 && flex > 0)
            {
                // Spare room is split by weight: 60 units between weights 1 and 2 become 20 and
                // 40. An uncontrolled child keeps its size and only its slot grows.
                slot += spare * flex / totalFlex;
                if (Controls(main)) size = slot;
            }
            // Aligns a child inside a slot larger than itself; this is 0 when the child fills the
            // slot.
            float within = (slot - size) * AlignmentOnAxis(main);

            // Across the axis, a controlled child fills the room when expanding, or else takes its
            // preferred size capped at the room; an uncontrolled one keeps its own.
            float crossSize = Controls(cross)
                ? (Expands(cross) ? crossAvailable : MathF.Min(crossAvailable, MathF.Max(ChildSize(c, cross, 0), ChildSize(c, cross, 1))))
                : (cross == 0 ? c.Rect.width : c.Rect.height);
            float crossPos = (crossAvailable - crossSize) * AlignmentOnAxis(cross);

            float mainStart = (main == 0 ? Padding.left : Padding.top) + pos + within;
            float crossStart = (cross == 0 ? Padding.left : Padding.top) + crossPos;
            if (main == 0) Place(c, mainStart, crossStart, size, crossSize, Controls(0), Controls(1));
            else Place(c, crossStart, mainStart, crossSize, size, Controls(0), Controls(1));
            // Advances by the slot, not the size, so room around an uncontrolled child is kept.
            pos += slot + Spacing;
        }
    }
}
