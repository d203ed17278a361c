/// <summary>The two-line split of an answer.</summary>
public sealed partial class DataCenter
{
    /// <summary>
    /// Splits an answer into its display lines: up to max(9, ⌈n/2⌉) characters stay on one line (result 1);
    /// a longer one is cut at the space or split character nearest its middle within that reach, else
    /// exactly in its middle (result 2). A space at the cut belongs to neither line.
    /// </summary>
    public static int SplitStringToTwoLines(string input, out string str1, out string str2)
    {
        int n = input.Length;
        int reach = Math.Max(9, (n + 1) / 2);
        if (n <= reach)
        {
            str1 = input;
            str2 = "";
            return 1;
        }

        int middle = n / 2;
        int probes = 2 * (reach - middle);
        for (int i = 0; i < probes; i++)
        {
            int side = i % 2 == 0 ? 1 : -1;
            int p = middle + side * ((i + 1) / 2);
            if (p < 0 || p >= n) continue;
            char c = input[p];
            if (c == ' ')
            {
                str1 = input[..p];
                str2 = input[(p + 1)..];
                return 2;
            }
            if (Array.IndexOf(m_specialChar, c) < 0) continue;
            // Left of the middle the split character ends line 1; from the middle on it starts line 2.
            int cut = side < 0 ? p + 1 : p;
            str1 = input[..cut];
            str2 = input[cut..];
            return 2;
        }

        str1 = input[..middle];
        str2 = input[middle..];
        return 2;
    }
}
