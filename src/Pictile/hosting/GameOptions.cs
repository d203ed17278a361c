/*
 * Turns the command line into a settings object, or into null and a one-line reason. Parse goes
 * through the arguments once, left to right, and gives up at the first wrong one; an option given
 * twice keeps its last value. It checks only the form of the values and opens no file or folder
 * itself. The moment helpers and the range text are public because ScriptDriver applies the same
 * clock rules to the clock commands of a script.
 */
using System.Globalization;

/// <summary>What the command line asks for.</summary>
public sealed class GameOptions
{
    public bool Headless { get; set; }
    public string? DataDir { get; set; }
    /// <summary>
    /// Null here and in Seed means the option was not given, so a seed of 0 stays distinct from no
    /// seed.
    /// </summary>
    public DateTimeOffset? Clock { get; set; }
    public int? Seed { get; set; }
    public string? ScriptPath { get; set; }
    public bool Gallery { get; set; }
    public string? Panel { get; set; }
    public bool ShowHelp { get; set; }
    /// <summary>
    /// Width and Height are set together and stay 0 without --size. No accepted size is that small,
    /// so 0 can only mean "not given".
    /// </summary>
    public int Width { get; set; }
    public int Height { get; set; }
    public string? InstallReferrer { get; set; }
    public string? OpenUrl { get; set; }

    /// <summary>
    /// The two sides have different minimums but share one maximum, and 90x160 itself is accepted.
    /// The --size error is built from these constants, but Usage spells the numbers out by hand, so
    /// a new limit has to be changed there too.
    /// </summary>
    public const int MinSizeWidth = 90, MinSizeHeight = 160, MaxSizeSide = 8192;

    public const string ShortUsage =
        "usage: Pictile [--headless] [--data-dir DIR] [--clock ISO-TIME] [--seed N] [--script FILE] [--size WxH] [--gallery]\n"
        + "              [--panel NAME] [--install-referrer TEXT] [--open-url URL] [--help]";

    public const string Usage =
        ShortUsage + "\n"
        + "  --headless         run without a window (until interrupted, or to the script's end)\n"
        + "  --data-dir DIR     keep progress, log and settings in DIR\n"
        + "  --clock ISO-TIME   start the wall clock there, e.g. 2026-12-23T09:30:00\n"
        + "  --seed N           fix the random generator\n"
        + "  --script FILE      run a script of commands from the first frame\n"
        + "  --size WxH         the window's size (headless: the game area), 90x160 to 8192x8192;\n"
        + "                     a window is at least 360x640 and at most what fits the screen\n"
        + "  --gallery          open the widget gallery instead of the game\n"
        + "  --panel NAME       once started, open a panel (LevelPanel1, OutOfLivesPanel, ...; 'A,B' opens B over A) for a look\n"
        + "  --install-referrer TEXT   the install referrer the attribution reports use\n"
        + "  --open-url URL     open the game with a link (pictile:, https: or http:)\n"
        + "  --help, -h         print this and exit\n"
        + "Quit by closing the window, or with Ctrl+C in the terminal.";

    /// <summary>Parses the arguments; returns null with a one-line reason when they are wrong.</summary>
    public static GameOptions? Parse(string[] args, out string error)
    {
        var o = new GameOptions();
        // Stays empty on success; a failing branch sets it just before it returns null.
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the value that follows an option by moving the loop's own index, so the loop
            // goes on with the argument after the value. At the end of the arguments it returns
            // null and leaves the index alone. The value may begin with a dash, which is what lets
            // "--seed -5" work.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--gallery": o.Gallery = true; break;
                case "-h":
                // Does not end the parsing: a wrong argument after --help still makes the result
                // null.
                case "--help": o.ShowHelp = true; break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--panel":
                    o.Panel = Next();
                    if (string.IsNullOrWhiteSpace(o.Panel)) { error = "--panel needs a panel's name, e.g. LevelPanel1"; return null; }
                    break;
                case "--script":
                    o.ScriptPath = Next();
                    if (string.IsNullOrWhiteSpace(o.ScriptPath)) { error = "--script needs a file"; return null; }
                    break;
                case "--clock":
                {
                    string? v = Next();
                    // Two separate checks give two messages: this one for text that is no time at
                    // all, the next for a readable time outside the supported years, such as
                    // 1999-12-31T00:00:00.
                    if (v == null || !TryParseMoment(v, out var moment)) { error = "--clock needs an ISO time such as 2026-12-23T09:30:00"; return null; }
                    if (!IsSupportedMoment(moment)) { error = "--clock " + ClockRangeText; return null; }
                    o.Clock = moment;
                    break;
                }
                case "--seed":
                {
                    string? v = Next();
                    // A leading sign is allowed, and a number too large for an int is refused with
                    // the same message. The invariant culture keeps the result independent of the
                    // machine's language.
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed;
                    break;
                }
                case "--size":
                {
                    string? v = Next();
                    // "540x960" gives two parts. "540" gives one, "1x2x3" three and a missing
                    // value null, and these all fail the length test below. NumberStyles.None then
                    // takes digits only, so a sign or a blank inside the size is refused.
                    var parts = v?.Split('x', 'X');
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < MinSizeWidth || h < MinSizeHeight || w > MaxSizeSide || h > MaxSizeSide)
                    {
                        error = $"--size needs WIDTHxHEIGHT from {MinSizeWidth}x{MinSizeHeight} to {MaxSizeSide}x{MaxSizeSide}, such as 540x960";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--install-referrer":
                    o.InstallReferrer = Next();
                    // Only a missing value is wrong here: an empty text is a valid referrer,
                    // unlike the folder, file, panel and link values, which must not be blank.
                    if (o.InstallReferrer == null) { error = "--install-referrer needs a text"; return null; }
                    break;
                case "--open-url":
                    o.OpenUrl = Next();
                    if (string.IsNullOrWhiteSpace(o.OpenUrl)) { error = "--open-url needs a link"; return null; }
                    break;
                // The desktop entry hands a pictile: link over as a bare argument.
                case var link when link.StartsWith("pictile:", StringComparison.OrdinalIgnoreCase):
                    // Shares its property with --open-url, so the later of the two wins. Only the
                    // pictile: scheme is recognised as a bare argument; a bare https: link ends up
                    // as an unknown option.
                    o.OpenUrl = link;
                    break;
                default:
                    error = "unknown option '" + a + "'";
                    return null;
            }
        }
        return o;
    }

    /// <summary>What a clock outside the supported years is told.</summary>
    public const string ClockRangeText = "must lie in the years 2000 to 9000";

    /// <summary>
    /// Whether the game's clock may be set to <paramref name="moment"/>: the saved records count days and
    /// weeks back and forth from now, so the ends of the calendar are out.
    /// </summary>
    public static bool IsSupportedMoment(DateTimeOffset moment) => moment.Year is >= 2000 and <= 9000;

    /// <summary>An ISO date and time; without an offset it is local time.</summary>
    public static bool TryParseMoment(string text, out DateTimeOffset moment)
    {
        moment = default;
        text = text.Trim();
        // "2026-12-23T09:30:00" is 19 characters long and its date dashes sit at 4 and 7, so a
        // plus or minus beyond position 10 can only belong to an offset.
        // "2026-12-23T09:30:00-05:00" has its last dash at 19 and counts as having one; the plain
        // form does not.
        bool hasOffset = text.EndsWith('Z') || text.EndsWith('z') ||
            (text.Length > 19 && (text.LastIndexOf('+') > 10 || text.LastIndexOf('-') > 10));
        // The offset written in the text is kept as it is, so the machine's time zone plays no
        // part on this path.
        if (hasOffset)
            return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var local)) return false;
        // The constructor takes the machine's offset for that date when the kind is Local. At
        // +01:00, 09:30 becomes 09:30+01:00, which is 08:30 UTC. SpecifyKind only labels the value
        // and does not shift it.
        moment = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Local));
        return true;
    }
}
