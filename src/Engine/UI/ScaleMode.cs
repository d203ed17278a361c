namespace Engine.UI;

public enum ScaleMode
{
    /// <summary>The scale factor is set by hand.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the screen, weighing width against height.</summary>
    ScaleWithScreenSize,
}
