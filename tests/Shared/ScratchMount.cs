using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// A small tmpfs or a read-only bind mount, for showing what the game does on a full or read-only
/// disk. Root ignores file permissions, so only a mount makes a folder truly unwritable. Needs the
/// right to mount (root in a container that allows it); <see cref="Unavailable"/> says why not.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private static readonly Lazy<string?> s_unavailable = new(Probe);
    private readonly string? _ownedSource;

    private ScratchMount(string path, string? ownedSource)
    {
        Path = path;
        _ownedSource = ownedSource;
    }

    /// <summary>Null where mounts work here; otherwise the reason, for a skipped test.</summary>
    public static string? Unavailable => s_unavailable.Value;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>A tmpfs of <paramref name="bytes"/> (rounded up to pages by the kernel).</summary>
    public static ScratchMount Tmpfs(long bytes)
    {
        string path = NewFolder("tmpfs");
        Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", path);
        return new ScratchMount(path, null);
    }

    /// <summary>A read-only view of a new folder that <paramref name="fill"/> prepares first.</summary>
    public static ScratchMount ReadOnlyFolder(Action<string> fill)
    {
        string source = NewFolder("source");
        fill(source);
        string path = NewFolder("ro");
        Run("mount", "--bind", source, path);
        Run("mount", "-o", "remount,bind,ro", path);
        return new ScratchMount(path, source);
    }

    /// <summary>Writes zeros until the disk refuses even a small write.</summary>
    public void Fill()
    {
        using var stream = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        for (int chunk = 64 * 1024; chunk >= 1; chunk /= 4)
        {
            var zeros = new byte[chunk];
            try
            {
                while (true) stream.Write(zeros);
            }
            catch (IOException)
            {
                // this size no longer fits; try a smaller one
            }
        }
    }

    /// <summary>Frees the space that <see cref="Fill"/> took.</summary>
    public void Unfill() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        try
        {
            Run("umount", "-l", Path);
            Directory.Delete(Path);
            if (_ownedSource != null) Directory.Delete(_ownedSource, recursive: true);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // A mount left behind under the temp folder harms nothing.
        }
    }

    private static string NewFolder(string kind)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"pictile-{kind}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "mounts are only tried on Linux";
        try
        {
            using var probe = Tmpfs(64 * 1024);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return "cannot mount a scratch file system here (needs root and a sandbox that allows mounts): " + e.Message;
        }
    }

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start");
        string error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error.Trim()}");
    }
}
