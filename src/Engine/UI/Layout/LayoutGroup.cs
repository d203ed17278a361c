using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle. Sizes are measured from
/// the leaves up, then children are placed from the top down, once a frame after LateUpdate.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private protected readonly List<RectTransform> m_children = new();
    private protected Vector2 m_min;
    private protected Vector2 m_preferred;
    private protected Vector2 m_flexible = new(-1, -1);

    public RectOffset Padding { get; set { field = value; MarkLayoutDirty(); } }

    public TextAnchor ChildAlignment { get; set { field = value; MarkLayoutDirty(); } } = TextAnchor.UpperLeft;

    public float MinWidth => m_min.X;
    public float PreferredWidth => m_preferred.X;
    public float FlexibleWidth => m_flexible.X;
    public float MinHeight => m_min.Y;
    public float PreferredHeight => m_preferred.Y;
    public float FlexibleHeight => m_flexible.Y;
    public int LayoutPriority => 0;

    /// <summary>Collects the children that take part, then measures them.</summary>
    internal void Measure()
    {
        m_children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(c)) m_children.Add(c);
        }
        CalculateSizes();
    }

    private protected abstract void CalculateSizes();

    internal abstract void Arrange();

    /// <summary>0 = start, 0.5 = middle, 1 = end of the free space along an axis (x left to right, y top to bottom).</summary>
    private protected float AlignmentOnAxis(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Places a child with its top-left corner at (x, y) from the group's top-left corner, y growing downwards.</summary>
    private protected static void Place(RectTransform child, float x, float y, float width, float height, bool setWidth, bool setHeight)
    {
        var anchor = new Vector2(0, 1);
        var size = child.SizeDelta;
        if (setWidth) size.X = width;
        if (setHeight) size.Y = height;
        var pivot = child.Pivot;
        var position = new Vector2(x + size.X * pivot.X, -(y + size.Y * (1 - pivot.Y)));
        if (child.AnchorMin == anchor && child.AnchorMax == anchor && child.SizeDelta == size && child.AnchoredPosition == position) return;
        child.AnchorMin = anchor;
        child.AnchorMax = anchor;
        child.SizeDelta = size;
        child.AnchoredPosition = position;
        LayoutRebuilder.NoteChange();
    }

    private protected Vector2 InnerSize()
    {
        var r = Transform.Rect;
        return new Vector2(r.width - Padding.Horizontal, r.height - Padding.Vertical);
    }
}
