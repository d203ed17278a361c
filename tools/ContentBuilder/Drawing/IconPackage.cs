/*
 * Turns a cache folder into a ready icon set on disk. Open is the only way to get an instance: it
 * returns at once when a marker file shows a finished unpack, and otherwise makes sure a tarball
 * with the pinned hash is present, unpacks it and writes the marker. The instance then holds just
 * paths, so its lookups go to the file system on each call.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using ContentBuilder.Sources;

namespace ContentBuilder.Drawing;

/// <summary>
/// The Fluent Emoji flat SVG set, fetched with "npm pack" into a cache outside the repository,
/// checked against the registry's integrity hash, and unpacked once.
/// </summary>
public sealed class IconPackage
{
    public const string PackageSpec = "fluentui-emoji@1.3.0";
    private const string TarballName = "fluentui-emoji-1.3.0.tgz";
    /// <summary>
    /// The version also stands in PackageSpec, TarballName and the folder name in Open, so a new
    /// version means changing all of these together with this hash.
    /// </summary>
    private const string Integrity = "sha512-JTXXwqIie2rWTgOkIJDJxr0WtwTz2WU4kdOq8buLVThYwQ264aFR2jdTyuon2oEbLqqGMT64zI4btyn1saB2xw==";

    private readonly string m_flatDir;

    private IconPackage(string root)
    {
        Root = root;
        m_flatDir = Path.Combine(root, "icons", "flat");
    }

    /// <summary>The unpacked package folder (holds LICENSE and icons/flat).</summary>
    public string Root { get; }

    public string LicensePath => Path.Combine(Root, "LICENSE");

    public bool Has(string name) => File.Exists(SvgPath(name));

    public string SvgPath(string name) => Path.Combine(m_flatDir, name + ".svg");

    /// <summary>
    /// Ordinal sorting makes the order independent of the file system and of the machine's culture.
    /// </summary>
    public IEnumerable<string> AllNames() =>
        Directory.EnumerateFiles(m_flatDir, "*.svg").Select(p => Path.GetFileNameWithoutExtension(p)!).Order(StringComparer.Ordinal);

    public static IconPackage Open(string cacheDir)
    {
        Directory.CreateDirectory(cacheDir);
        string tarball = Path.Combine(cacheDir, TarballName);
        string unpacked = Path.Combine(cacheDir, "fluentui-emoji-1.3.0");
        // The marker sits inside the unpacked folder and is written last, so a run that stops
        // halfway leaves none and the next run unpacks again. While it exists, neither the tarball
        // nor its hash is looked at.
        string doneMark = Path.Combine(unpacked, ".unpacked");
        if (File.Exists(doneMark))
            return new IconPackage(unpacked);

        // A cached tarball with the wrong hash is fetched again rather than rejected; the check
        // below then decides for cached and new files alike.
        if (!File.Exists(tarball) || !HasIntegrity(tarball))
            Fetch(cacheDir);
        if (!HasIntegrity(tarball))
            throw new ContentError($"{tarball}: integrity check failed (expected {Integrity})");

        // Without a marker the folder can only be a partial unpack, so it is cleared to keep stale
        // icons out of AllNames.
        if (Directory.Exists(unpacked))
            Directory.Delete(unpacked, recursive: true);
        Directory.CreateDirectory(unpacked);
        Unpack(tarball, unpacked);
        File.WriteAllText(doneMark, Integrity);
        return new IconPackage(unpacked);
    }

    private static bool HasIntegrity(string tarball)
    {
        using var stream = File.OpenRead(tarball);
        string actual = "sha512-" + Convert.ToBase64String(SHA512.HashData(stream));
        return actual == Integrity;
    }

    private static void Fetch(string cacheDir)
    {
        Console.WriteLine($"fetching {PackageSpec} with npm pack");
        var psi = new ProcessStartInfo("npm", $"pack {PackageSpec} --silent")
        {
            WorkingDirectory = cacheDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process? started;
        try
        {
            started = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new ContentError($"npm is not on the PATH: the icon set is fetched with 'npm pack {PackageSpec}'; install Node.js (with npm) and run again");
        }
        using var process = started ?? throw new ContentError("could not start npm");
        process.StandardOutput.ReadToEnd();
        string err = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new ContentError($"npm pack {PackageSpec} failed: {err}");
    }

    private static void Unpack(string tarball, string destination)
    {
        using var file = File.OpenRead(tarball);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        while (reader.GetNextEntry() is { } entry)
        {
            // Folder entries and links are skipped; the folders needed are made from each file's
            // own path below.
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile))
                continue;
            // Entries are "package/..."; keep the licence and the flat icons only.
            string name = entry.Name.StartsWith("package/", StringComparison.Ordinal) ? entry.Name["package/".Length..] : entry.Name;
            // For example, "package/icons/flat/cat-face.svg" has become "icons/flat/cat-face.svg",
            // which lands exactly where SvgPath("cat-face") looks.
            if (name != "LICENSE" && !(name.StartsWith("icons/flat/", StringComparison.Ordinal) && name.EndsWith(".svg", StringComparison.Ordinal)))
                continue;
            if (name.Contains("..", StringComparison.Ordinal))
                continue;
            string target = Path.Combine(destination, name);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            entry.ExtractToFile(target, overwrite: true);
        }
    }
}
