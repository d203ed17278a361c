/// <summary>One-letter texts for tiles and slots, made once per letter so that placing and shuffling letters allocates nothing.</summary>
public static class LetterTexts
{
    private static readonly string[] s_ascii = MakeAscii();

    public static string Of(char letter) => letter < s_ascii.Length ? s_ascii[letter] : letter.ToString();

    private static string[] MakeAscii()
    {
        var texts = new string[128];
        for (int i = 0; i < texts.Length; i++) texts[i] = ((char)i).ToString();
        return texts;
    }
}
