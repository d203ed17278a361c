using System.Security.Cryptography;
using System.Text;

namespace ContentBuilder.Output;

/// <summary>
/// Writes the packaged files under the repository: a file is rewritten only when its inputs
/// changed (pictures) or its bytes differ (tables), and files the tool made earlier but no longer
/// makes are removed.
/// </summary>
public sealed class OutputTree(string repoRoot, BuildManifest manifest)
{
    private readonly HashSet<string> m_produced = new(StringComparer.Ordinal);

    public int Written { get; private set; }
    public int Unchanged { get; private set; }

    public string RepoRoot => repoRoot;

    public static string Hash(params string[] parts)
    {
        var text = string.Join("\n\u0001", parts);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>True when the file exists and was made from exactly these inputs.</summary>
    public bool IsCurrent(string relativePath, string inputHash) =>
        manifest.Matches(relativePath, inputHash) && File.Exists(Path.Combine(repoRoot, relativePath));

    /// <summary>Writes a file made from inputs summed up by <paramref name="inputHash"/>, producing it only when needed.</summary>
    public void WriteFromInputs(string relativePath, string inputHash, Func<byte[]> produce)
    {
        m_produced.Add(relativePath);
        string full = Path.Combine(repoRoot, relativePath);
        if (manifest.Matches(relativePath, inputHash) && File.Exists(full))
        {
            Unchanged++;
            return;
        }
        WriteBytes(relativePath, produce());
        manifest.Set(relativePath, inputHash);
    }

    /// <summary>Writes a cheap file (a table) whenever its bytes differ from what is on disk.</summary>
    public void WriteContent(string relativePath, byte[] bytes)
    {
        m_produced.Add(relativePath);
        WriteBytes(relativePath, bytes);
        manifest.Set(relativePath, Convert.ToHexStringLower(SHA256.HashData(bytes)));
    }

    public void WriteText(string relativePath, string text) => WriteContent(relativePath, Encoding.UTF8.GetBytes(text));

    private void WriteBytes(string relativePath, byte[] bytes)
    {
        string full = Path.Combine(repoRoot, relativePath);
        if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
        {
            Unchanged++;
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        Written++;
    }

    /// <summary>Deletes files this tool wrote in an earlier run and did not make in this one.</summary>
    public IReadOnlyList<string> RemoveStale()
    {
        var stale = manifest.Paths.Where(p => !m_produced.Contains(p)).ToList();
        foreach (string path in stale)
        {
            string full = Path.Combine(repoRoot, path);
            if (File.Exists(full))
                File.Delete(full);
            manifest.Remove(path);
        }
        return stale;
    }
}
