using System.Text;

namespace Engine.Text;

/// <summary>
/// The code points a glyph atlas must hold: printable ASCII, the Latin-1 supplement and the
/// punctuation the game's texts use, plus whatever texts add at run time. <see cref="Version"/>
/// moves on whenever something new arrives, so a renderer knows when to rebuild its atlases.
/// </summary>
public sealed class CodepointSet
{
    private static readonly int[] s_punctuation =
    {
        0x2018, 0x2019, // ‘ ’
        0x201C, 0x201D, // “ ”
        0x2026, // …
        0x2013, 0x2014, // – —
        0x2022, // •
        0x00D7, // ×
        0x2190, 0x2192, // ← →
    };

    private readonly HashSet<int> _codepoints = new();
    // In the order they arrived, so an atlas that holds the first n needs only the rest.
    private readonly List<int> _order = new();

    public CodepointSet()
    {
        for (int c = 0x20; c <= 0x7E; c++)
            Keep(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            if (!TextCharacters.IsIgnored(c))
                Keep(c);
        foreach (int c in s_punctuation)
            Keep(c);
        Keep(FontFace.MissingGlyphCodepoint); // what characters the font lacks draw as
    }

    public int Count => _codepoints.Count;

    private void Keep(int codepoint)
    {
        if (_codepoints.Add(codepoint)) _order.Add(codepoint);
    }

    /// <summary>The code points that arrived after the first <paramref name="count"/>, in order.</summary>
    public ReadOnlySpan<int> Since(int count) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_order)[count..];

    /// <summary>Changes each time a new code point is added.</summary>
    public int Version { get; private set; }

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Adds one code point; line breaks, tabs and invisible controls are never drawn and are left out. True if it was new.</summary>
    public bool Add(int codepoint)
    {
        if (codepoint == '\n' || codepoint == '\t' || TextCharacters.IsIgnored(codepoint) || !_codepoints.Add(codepoint))
            return false;
        _order.Add(codepoint);
        Version++;
        return true;
    }

    /// <summary>Adds every code point of a text. True if any was new. Allocates nothing when none is.</summary>
    public bool Add(ReadOnlySpan<char> text)
    {
        bool added = false;
        foreach (Rune rune in text.EnumerateRunes())
            added |= Add(rune.Value);
        return added;
    }

    public bool Add(string? text) => Add(text.AsSpan());

    /// <summary>The code points in ascending order, as a new array for an atlas build.</summary>
    public int[] ToArray()
    {
        int[] result = new int[_codepoints.Count];
        _codepoints.CopyTo(result);
        Array.Sort(result);
        return result;
    }
}
