namespace Engine.Text;

/// <summary>How layout and measuring treat characters: breaks, hanging spaces, invisible controls.</summary>
internal static class TextCharacters
{
    public const int LineFeed = '\n';
    public const int Space = ' ';

    /// <summary>Spaces a line may break after; they hang past the line end and do not count for alignment.</summary>
    public static bool IsBreakingSpace(int codepoint) =>
        codepoint == ' ' || codepoint == '\t' || codepoint == 0x3000 || codepoint == 0x205F ||
        (codepoint >= 0x2000 && codepoint <= 0x200A && codepoint != 0x2007);

    /// <summary>Dashes a word may break after.</summary>
    public static bool IsHyphen(int codepoint) =>
        codepoint == '-' || codepoint == 0x2010 || codepoint == 0x2013 || codepoint == 0x2014;

    /// <summary>Characters that take no room and draw nothing: controls, zero-width marks, the soft hyphen.</summary>
    public static bool IsIgnored(int codepoint) =>
        (codepoint < 0x20 && codepoint != '\t' && codepoint != '\n') ||
        (codepoint >= 0x7F && codepoint < 0xA0) ||
        codepoint == 0xAD || (codepoint >= 0x200B && codepoint <= 0x200F) ||
        codepoint == 0x2060 || codepoint == 0xFEFF;
}
