/*
 * Holds size wishes set by hand and marks the layout dirty on each assignment. Sizes start at -1,
 * meaning no opinion, and the priority starts at 1, so values set here outrank an Image or layout
 * group on the same object.
 */
namespace Engine.UI;

/// <summary>Overrides the sizes an object reports to layout groups, or takes it out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout { get; set { field = value; MarkLayoutDirty(); } }
    public float MinWidth { get; set { field = value; MarkLayoutDirty(); } } = -1;
    public float PreferredWidth { get; set { field = value; MarkLayoutDirty(); } } = -1;
    public float FlexibleWidth { get; set { field = value; MarkLayoutDirty(); } } = -1;
    public float MinHeight { get; set { field = value; MarkLayoutDirty(); } } = -1;
    public float PreferredHeight { get; set { field = value; MarkLayoutDirty(); } } = -1;
    public float FlexibleHeight { get; set { field = value; MarkLayoutDirty(); } } = -1;
    public int LayoutPriority { get; set { field = value; MarkLayoutDirty(); } } = 1;
}
