/*
 * Walks up from the running test's folder to the first one holding Pictile.slnx and builds the
 * asset and code paths under it.
 */
namespace Content.Tests;

/// <summary>Where the shipped content lives, found from the test's folder upward.</summary>
public static class RepoPaths
{
    /// <summary>
    /// The search runs once, in the static initializer, so its exception reaches callers wrapped in
    /// a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "src", "Pictile", "Assets");

    public static string GameCode => Path.Combine(Root, "src", "Pictile");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pictile.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("repository root (Pictile.slnx) not found above " + AppContext.BaseDirectory);
    }
}
