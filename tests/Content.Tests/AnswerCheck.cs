namespace Content.Tests;

/// <summary>
/// What makes an answer playable: 3 to 21 characters of A-Z, space, hyphen and apostrophe; at
/// least three spare tiles in its pool (14 tiles up to 14 characters, 21 beyond). Up to 21
/// characters the two-line split never makes a line longer than the 11 slots a line has.
/// </summary>
public static class AnswerCheck
{
    private const string PreFilled = " -'";
    private const string SplitChars = "_-&/?";

    public static IEnumerable<string> Problems(string answer)
    {
        if (answer.Length is < 3 or > 21)
            yield return $"answer '{answer}' has {answer.Length} characters (3..21 allowed)";
        foreach (char c in answer.Distinct())
        {
            if (c is not (>= 'A' and <= 'Z') && !PreFilled.Contains(c))
                yield return $"answer '{answer}' has the character '{c}' (only A-Z, space, hyphen, apostrophe)";
        }
        if (answer.Length is >= 1 and <= 21)
        {
            int pool = answer.Length <= 14 ? 14 : 21;
            int letters = answer.Count(c => !PreFilled.Contains(c));
            if (pool - letters < 3)
                yield return $"answer '{answer}' leaves {pool - letters} spare tiles in a pool of {pool} (3 needed)";
        }
    }

    /// <summary>The puzzle's split: probe outward from the middle for a space or split character.</summary>
    public static (string, string) SplitTwoLines(string input)
    {
        int n = input.Length, a = Math.Max(9, (n + 1) / 2);
        if (n <= a)
            return (input, "");
        int m = n / 2;
        for (int i = 0; i < 2 * (a - m); i++)
        {
            int s = i % 2 == 0 ? 1 : -1, p = m + s * ((i + 1) / 2);
            if (p < 0 || p >= n)
                continue;
            if (input[p] == ' ')
                return (input[..p], input[(p + 1)..]);
            if (SplitChars.Contains(input[p]))
                return s < 0 ? (input[..(p + 1)], input[(p + 1)..]) : (input[..p], input[p..]);
        }
        return (input[..m], input[m..]);
    }
}
