namespace Engine.Storage;

/// <summary>
/// One stored value. Ints and floats share <see cref="Bits"/> (a float keeps its exact IEEE-754 bit
/// pattern, so NaN payloads and negative zero survive); text lives in <see cref="Text"/>.
/// </summary>
internal readonly struct PrefValue
{
    public readonly PrefKind Kind;
    public readonly int Bits;
    public readonly string? Text;

    private PrefValue(PrefKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefValue FromText(string value) => new(PrefKind.Text, 0, value);

    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);
}
