/*
 * Turns the command line into one immutable options record. Parse walks the arguments once, later
 * options overwriting earlier ones of the same name, and resolves given paths against the working
 * folder. When no --repo is given, FindRepoRoot looks for the solution file instead. Bad input of
 * either kind ends in an ArgumentException.
 */
namespace ContentBuilder;

/// <summary>Command-line options of the content builder.</summary>
public sealed record BuildOptions(string RepoRoot, string CacheDir, string? ContactSheetDir, bool Force, bool CheckOnly, bool BundlesOnly = false)
{
    public const string Usage = """
        usage: dotnet run --project tools/ContentBuilder [-- options]
          --contact-sheets DIR  also write one PNG per chapter with every level's pictures into DIR
          --cache DIR           where the icon package is fetched and unpacked (default ~/.cache/pictile-content)
          --repo DIR            repository root (default: found from the working folder)
          --force               re-render every picture even when its inputs did not change
          --check               only read and check the sources
          --bundles             only pack the asset-bundle test fixtures (needs no icon package)
        """;

    public static BuildOptions Parse(string[] args)
    {
        string? repo = null, sheets = null;
        string cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "pictile-content");
        bool force = false, check = false, bundles = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop index onto the value, so the loop does not then read that value as an
            // option. When nothing follows, the index stays put and the message names the option
            // itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--contact-sheets": sheets = Path.GetFullPath(Next()); break;
                case "--cache": cache = Path.GetFullPath(Next()); break;
                case "--repo": repo = Path.GetFullPath(Next()); break;
                case "--force": force = true; break;
                case "--check": check = true; break;
                case "--bundles": bundles = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // The search runs only without --repo, so a run from outside the repository works when the
        // option is given.
        return new BuildOptions(repo ?? FindRepoRoot(), cache, sheets, force, check, bundles);
    }

    private static string FindRepoRoot()
    {
        // The working folder and its parents are tried first, then those of the program's own
        // folder, so a build started elsewhere can still find the repository it was compiled in.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Pictile.slnx")))
                    return dir.FullName;
            }
        }
        throw new ArgumentException("could not find the repository root (Pictile.slnx); pass --repo");
    }
}
