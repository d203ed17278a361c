namespace Engine.Text;

public enum VerticalWrapMode
{
    /// <summary>Lines that would end below the box are dropped (the first line always stays).</summary>
    Truncate,

    /// <summary>Every line is laid out, past the box if need be.</summary>
    Overflow,
}
