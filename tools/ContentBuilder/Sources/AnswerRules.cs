using System.Text;

namespace ContentBuilder.Sources;

/// <summary>
/// The rules an answer must keep to be playable: the characters the puzzle accepts, the pool
/// sizes (14 tiles up to 14 characters, 21 up to 21) with at least three spare tiles, and the
/// game's two-line split (used to lay out the answer on the solved picture).
/// </summary>
public static class AnswerRules
{
    public const int MinLength = 3;
    public const int MaxLength = 21;
    public const int MinDecoys = 3;

    /// <summary>Characters shown pre-filled in their slot, never as tiles.</summary>
    private const string PreFilled = "-' ";

    /// <summary>Characters at which the game may break an answer into two lines.</summary>
    private const string SplitChars = "_-&/?";

    public static int PoolSize(int length) => length == 0 ? 0 : length <= 14 ? 14 : 21;

    public static int TileLetters(string answer) => answer.Count(c => !PreFilled.Contains(c));

    public static IEnumerable<string> Problems(string answer)
    {
        if (answer.Length < MinLength || answer.Length > MaxLength)
            yield return $"length {answer.Length} is outside {MinLength}..{MaxLength}";
        foreach (char c in answer)
        {
            if (!(c is >= 'A' and <= 'Z') && !PreFilled.Contains(c))
                yield return $"character '{c}' is not A-Z, space, hyphen or apostrophe";
        }
        if (answer.StartsWith(' ') || answer.EndsWith(' ') || answer.Contains("  "))
            yield return "stray space";
        if (answer.Length <= MaxLength)
        {
            int decoys = PoolSize(answer.Length) - TileLetters(answer);
            if (decoys < MinDecoys)
                yield return $"only {decoys} spare tiles in a pool of {PoolSize(answer.Length)}";
        }
    }

    /// <summary>The game's split: answers up to max(9, ceil(n/2)) stay whole; longer ones break
    /// at a space or split character probed outward from the middle, else in the middle.</summary>
    public static (string Line1, string Line2) SplitTwoLines(string input)
    {
        int n = input.Length;
        int a = Math.Max(9, (n + 1) / 2);
        if (n <= a)
            return (input, "");
        int m = n / 2;
        int probes = 2 * (a - m);
        for (int i = 0; i < probes; i++)
        {
            int s = i % 2 == 0 ? 1 : -1;
            int p = m + s * ((i + 1) / 2);
            if (p < 0 || p >= n)
                continue;
            char c = input[p];
            if (c == ' ')
                return (input[..p], input[(p + 1)..]);
            if (SplitChars.Contains(c))
                return s < 0 ? (input[..(p + 1)], input[(p + 1)..]) : (input[..p], input[p..]);
        }
        return (input[..m], input[m..]);
    }

    public static string Slug(string answer)
    {
        var sb = new StringBuilder();
        foreach (char c in answer.ToLowerInvariant())
        {
            if (c is >= 'a' and <= 'z')
                sb.Append(c);
            else if (c is ' ' or '-')
                sb.Append('_');
        }
        return sb.ToString();
    }
}
