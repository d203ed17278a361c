/*
 * Resizes its own rectangle during the layout pass. LayoutRebuilder calls Apply before the layout
 * groups on the same object arrange, so they place children in the new size, and NoteChange asks
 * for another measuring round.
 */
namespace Engine.UI;

/// <summary>Sizes its own rectangle to what its content prefers (a text's size, a layout group's children).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set { field = value; MarkLayoutDirty(); } }
    public FitMode VerticalFit { get; set { field = value; MarkLayoutDirty(); } }

    internal void Apply()
    {
        var t = Transform;
        if (HorizontalFit != FitMode.Unconstrained)
        {
            float w = HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(t, 0) : LayoutUtility.GetPreferredSize(t, 0);
            // The tolerance keeps rounding differences from counting as changes and using up
            // rounds.
            if (MathF.Abs(t.Rect.width - w) > 0.001f)
            {
                t.SetSizeWithCurrentAnchors(0, w);
                LayoutRebuilder.NoteChange();
            }
        }
        // Height comes after width, because a text's height can depend on the width just set.
        if (VerticalFit != FitMode.Unconstrained)
        {
            float h = VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(t, 1) : LayoutUtility.GetPreferredSize(t, 1);
            if (MathF.Abs(t.Rect.height - h) > 0.001f)
            {
                t.SetSizeWithCurrentAnchors(1, h);
                LayoutRebuilder.NoteChange();
            }
        }
    }
}
