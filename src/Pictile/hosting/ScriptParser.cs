/*
 * Turns the text of a script into a list of commands, checking each argument before anything is
 * returned, so a caller gets either the whole list or one error. Each line goes from Parse to
 * ParseLine, which picks a case by the first word and hands expect, until and setpref to parsers
 * of their own. Several cases only test an argument and store its text, so whoever takes the
 * command converts it again; TryClockStep, TryKey and TryAmounts are visible outside the class. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>Reads a script: one command a line, '#' starts a comment line.</summary>
public static partial class ScriptParser
{
    /// <summary>
    /// Units must come in the order d, h, m, s, and only seconds take a fraction. Each unit is
    /// optional, so a sign alone also matches; TryClockStep refuses that case by length.
    /// </summary>
    [GeneratedRegex(@"^([+-])(?:(\d+)d)?(?:(\d+)h)?(?:(\d+)m)?(?:(\d+(?:\.\d+)?)s)?$")]
    private static partial Regex ClockStep();

    /// <summary>Parses every line; null with "line N: reason" on the first bad one.</summary>
    public static List<ScriptCommand>? Parse(IReadOnlyList<string> lines, out string error)
    {
        var result = new List<ScriptCommand>();
        error = "";
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            // Skipped lines still advance i, so the numbers in errors and commands match the
            // script as written.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cmd = ParseLine(i + 1, line, out string why);
            if (cmd == null)
            {
                error = $"script line {i + 1}: {why}";
                return null;
            }
            result.Add(cmd);
        }
        return result;
    }

    /// <summary>
    /// Cuts the line at its first space; the verb is matched with its case, and the rest is trimmed
    /// before any case sees it. A null result comes with the reason in why, to which Parse adds the
    /// line number.
    /// </summary>
    private static ScriptCommand? ParseLine(int n, string line, out string why)
    {
        why = "";
        int space = line.IndexOf(' ');
        string verb = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (verb)
        {
            case "frames":
                // NumberStyles.None takes digits only, so a sign, a fraction or a missing count is
                // refused.
                if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int frames)) { why = "frames needs a count"; return null; }
                return new ScriptCommand(n, verb, "", "", frames);
            case "wait":
                if (!TryNumber(rest, out double seconds) || seconds < 0) { why = "wait needs seconds"; return null; }
                return new ScriptCommand(n, verb, "", "", seconds);
            case "clock":
                // The sign decides between a step and a moment. A step gets the verb "clock+" and
                // its length in seconds: "+1d2h30m" gives 86400 + 7200 + 1800 = 95400. A moment
                // keeps the verb "clock" and only its text.
                if (rest.StartsWith('+') || rest.StartsWith('-'))
                {
                    if (!TryClockStep(rest, out var span)) { why = "clock step must look like +1d2h30m"; return null; }
                    return new ScriptCommand(n, "clock+", "", rest, span.TotalSeconds);
                }
                if (!GameOptions.TryParseMoment(rest, out var moment)) { why = "clock needs an ISO time or a step like +1d2h30m"; return null; }
                if (!GameOptions.IsSupportedMoment(moment)) { why = "clock " + GameOptions.ClockRangeText; return null; }
                return new ScriptCommand(n, verb, "", rest, 0);
            case "tap":
            case "print":
            case "locate":
            case "show":
                if (rest.Length == 0) { why = verb + " needs an object path"; return null; }
                return new ScriptCommand(n, verb, rest, "", 0);
            case "tree":
                // Unlike the verbs above, the path may be empty here.
                return new ScriptCommand(n, verb, rest, "", 0);
            case "type":
                return new ScriptCommand(n, verb, "", Unquote(rest), 0);
            case "key":
                if (!TryKey(rest, out _)) { why = $"unknown key '{rest}'"; return null; }
                return new ScriptCommand(n, verb, "", rest, 0);
            case "expect":
                return ParseExpect(n, rest, out why);
            case "until":
                return ParseUntil(n, rest, out why);
            case "pref":
                if (rest.Length == 0) { why = "pref needs a key"; return null; }
                return new ScriptCommand(n, verb, rest, "", 0);
            case "setpref":
                return ParseSetPref(n, rest, out why);
            case "screenshot":
                if (rest.Length == 0) { why = "screenshot needs a file"; return null; }
                return new ScriptCommand(n, verb, "", Unquote(rest), 0);
            case "reward":
            case "reward1":
                if (!TryAmounts(rest, verb == "reward" ? 4 : 1, out _)) { why = verb == "reward" ? "reward needs GOLD [HINT DEL INFO]" : "reward1 needs GOLD"; return null; }
                return new ScriptCommand(n, verb, "", rest, 0);
            case "quit":
            case "presented":
                return new ScriptCommand(n, verb, "", "", 0);
            default:
                why = $"unknown command '{verb}'";
                return null;
        }
    }

    private static ScriptCommand? ParseExpect(int n, string rest, out string why)
    {
        why = "";
        int space = rest.IndexOf(' ');
        string kind = space < 0 ? rest : rest[..space];
        string tail = space < 0 ? "" : rest[(space + 1)..].Trim();
        switch (kind)
        {
            case "active":
            case "inactive":
                if (tail.Length == 0) { why = $"expect {kind} needs an object path"; return null; }
                return new ScriptCommand(n, "expect " + kind, tail, "", 0);
            case "text":
            case "pref":
            {
                string subject = kind == "text" ? "PATH" : "KEY";
                int quote = tail.IndexOf('"');
                // A quote at 0 means no path and -1 no quote; the length test stops a single quote
                // from serving as both ends. In Menu/Title "Hi" the quote is at 11 of 15
                // characters, so the text is characters 12 and 13.
                if (quote <= 0 || !tail.EndsWith('"') || tail.Length - quote < 2) { why = $"expect {kind} needs {subject} \"TEXT\""; return null; }
                string path = tail[..quote].Trim();
                string text = tail[(quote + 1)..^1];
                // A backslash followed by n in the script stands for a line break, since a command
                // cannot span lines.
                return new ScriptCommand(n, "expect " + kind, path, text.Replace("\\n", "\n"), 0);
            }
            default:
                why = $"unknown expectation '{kind}' (active, inactive, text or pref)";
                return null;
        }
    }

    private static ScriptCommand? ParseUntil(int n, string rest, out string why)
    {
        why = "";
        // The space is part of the prefix, so a bare "active", already trimmed by ParseLine, falls
        // through to the usage error.
        string kind = rest.StartsWith("active ", StringComparison.Ordinal) ? "active"
            : rest.StartsWith("inactive ", StringComparison.Ordinal) ? "inactive" : "";
        if (kind.Length == 0) { why = "until needs 'active PATH [SECONDS]' or 'inactive PATH [SECONDS]'"; return null; }
        string tail = rest[(kind.Length + 1)..].Trim();
        double timeout = 10;
        int last = tail.LastIndexOf(' ');
        // Paths may hold spaces, so only a last word that reads as a number is taken as the
        // timeout; otherwise 10 stays. "Level 3 5" waits 5 seconds for "Level 3", but "Level 3"
        // alone means 3 seconds for "Level", so a path ending in a number needs its timeout
        // written out.
        if (last > 0 && TryNumber(tail[(last + 1)..], out double t))
        {
            timeout = t;
            tail = tail[..last].Trim();
        }
        if (tail.Length == 0) { why = $"until {kind} needs an object path"; return null; }
        return new ScriptCommand(n, "until " + kind, tail, "", timeout);
    }

    private static ScriptCommand? ParseSetPref(int n, string rest, out string why)
    {
        why = "";
        // At most three parts, so the value keeps its inner spaces. A missing value becomes "",
        // which the int and float checks refuse and text accepts.
        var parts = rest.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) { why = "setpref needs KEY int|float|text VALUE"; return null; }
        string key = parts[0], kind = parts[1], value = parts.Length > 2 ? parts[2] : "";
        switch (kind)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) { why = "setpref int needs a whole number"; return null; }
                break;
            case "float":
                if (!TryNumber(value, out _)) { why = "setpref float needs a number"; return null; }
                break;
            case "text":
                value = Unquote(value);
                break;
            default:
                why = $"setpref kind must be int, float or text, not '{kind}'";
                return null;
        }
        // Kind and value share one field: the kind ends at the first space, and everything after
        // it is the value.
        return new ScriptCommand(n, "setpref", key, kind + " " + value, 0);
    }

    /// <summary>
    /// Adds up the units given, counts absent ones as 0 and applies the sign last: "-1h30m" gives
    /// minus 90 minutes. False means a wrong form or a length TimeSpan cannot hold.
    /// </summary>
    public static bool TryClockStep(string text, out TimeSpan span)
    {
        span = default;
        var m = ClockStep().Match(text.Trim());
        if (!m.Success || text.Trim().Length < 2) return false;
        double Part(int g) => m.Groups[g].Success ? double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) : 0;
        try
        {
            // Both the From calls and the additions can overflow, so the whole sum stays inside
            // the try.
            span = TimeSpan.FromDays(Part(2)) + TimeSpan.FromHours(Part(3)) + TimeSpan.FromMinutes(Part(4)) + TimeSpan.FromSeconds(Part(5));
        }
        catch (OverflowException)
        {
            return false; // longer than the calendar
        }
        if (m.Groups[1].Value == "-") span = -span;
        return true;
    }

    public static bool TryKey(string name, out Engine.KeyCode key)
    {
        key = Engine.KeyCode.None;
        // Enum.TryParse would read "5" as the member with value 5, so a single digit is first
        // turned into the name "Alpha5".
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Alpha" + name;
        return Enum.TryParse(name, ignoreCase: true, out key) && key is not (Engine.KeyCode.None or Engine.KeyCode.Count);
    }

    /// <summary>
    /// The invariant culture makes scripts read alike on every machine: "1.5" is a number, "1,5" is
    /// not. A sign is accepted, so callers check the range themselves.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Removes one outer pair of quotes and leaves inner ones; the length test keeps a lone quote
    /// as it is.
    /// </summary>
    private static string Unquote(string s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    /// <summary>Up to <paramref name="most"/> whole amounts of at least 0, separated by spaces (missing ones are 0).</summary>
    internal static bool TryAmounts(string text, int most, out int[] amounts)
    {
        // Sized to most whatever is given, so "50 2" with most 4 yields 50, 2, 0, 0. After a false
        // result the array may be partly filled.
        amounts = new int[most];
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Length > most) return false;
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out amounts[i])) return false;
        }
        return true;
    }
}
