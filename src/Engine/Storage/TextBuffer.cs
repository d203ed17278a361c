namespace Engine.Storage;

/// <summary>
/// A text value the store keeps in a buffer of its own, written over in place when its key is set again
/// from a span, so a value saved over and over (a puzzle's state) costs no new string each time. Touched
/// only under the store's lock; the string the readers and the writer thread take is made once per change.
/// </summary>
internal sealed class TextBuffer
{
    private char[] _chars;
    private int _length;
    private string? _text;

    public TextBuffer(int capacity) => _chars = new char[Math.Max(capacity, 16)];

    public int Capacity => _chars.Length;

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    /// <summary>The text as a string, made at the first ask after a change.</summary>
    public string Text => _text ??= new string(_chars, 0, _length);

    public void Write(ReadOnlySpan<char> value)
    {
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
    }
}
