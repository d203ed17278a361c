using System.Globalization;

/// <summary>Number texts the lists show again and again, made once each so scrolling and refreshing allocate nothing.</summary>
public static class CountLabels
{
    private static readonly Dictionary<long, string> s_fractions = new();
    private static readonly Dictionary<int, string> s_numbers = new();

    /// <summary>"a/b", as in 12/27.</summary>
    public static string Fraction(int a, int b)
    {
        long key = ((long)a << 32) | (uint)b;
        if (!s_fractions.TryGetValue(key, out var text))
        {
            text = a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture);
            s_fractions[key] = text;
        }
        return text;
    }

    public static string Number(int n)
    {
        if (!s_numbers.TryGetValue(n, out var text))
        {
            text = n.ToString(CultureInfo.InvariantCulture);
            s_numbers[n] = text;
        }
        return text;
    }
}
