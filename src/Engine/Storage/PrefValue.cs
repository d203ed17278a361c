namespace Engine.Storage;

/// <summary>
/// One stored value. Ints and floats share <see cref="Bits"/> (a float keeps its exact IEEE-754 bit
/// pattern, so NaN payloads and negative zero survive); text lives in <see cref="Text"/>.
/// </summary>
internal readonly struct PrefValue
{
    public readonly PrefKind Kind;
    public readonly int Bits;
    private readonly string? _text;
    // Text set from a span lives in the key's own reusable buffer instead of a string.
    public readonly TextBuffer? Buffer;

    private PrefValue(PrefKind kind, int bits, string? text, TextBuffer? buffer = null)
    {
        Kind = kind;
        Bits = bits;
        _text = text;
        Buffer = buffer;
    }

    /// <summary>The text of a text value (for a buffered one, a string of its current content).</summary>
    public string? Text => Buffer?.Text ?? _text;

    /// <summary>Whether this is a text value equal to <paramref name="value"/>.</summary>
    public bool IsText(ReadOnlySpan<char> value) =>
        Kind == PrefKind.Text && (Buffer != null ? Buffer.Span.SequenceEqual(value) : _text.AsSpan().SequenceEqual(value));

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefValue FromText(string value) => new(PrefKind.Text, 0, value);

    public static PrefValue FromBuffer(TextBuffer buffer) => new(PrefKind.Text, 0, null, buffer);

    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);
}
