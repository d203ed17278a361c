namespace Engine.UI;

/// <summary>Something that tells layout groups how big it would like to be (-1: no opinion).</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>When several elements on one object answer, the highest priority wins.</summary>
    int LayoutPriority { get; }
}
