namespace Engine.Text;

public enum HorizontalWrapMode
{
    /// <summary>Lines break to stay inside the box width.</summary>
    Wrap,

    /// <summary>Lines break only at '\n' and may run past the box.</summary>
    Overflow,
}
