using System.Text.Json;

namespace ContentBuilder.Output;

/// <summary>
/// Remembers, for every file the tool wrote, the hash of the inputs it was made from, so that a
/// rebuild skips pictures whose inputs did not change and leaves their bytes alone.
/// </summary>
public sealed class BuildManifest
{
    private readonly SortedDictionary<string, string> m_hashes;

    private BuildManifest(SortedDictionary<string, string> hashes) => m_hashes = hashes;

    public IEnumerable<string> Paths => m_hashes.Keys;

    public static BuildManifest Empty() => new(new(StringComparer.Ordinal));

    public static BuildManifest Load(string path)
    {
        if (!File.Exists(path))
            return new BuildManifest(new(StringComparer.Ordinal));
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [];
        return new BuildManifest(new SortedDictionary<string, string>(map, StringComparer.Ordinal));
    }

    public bool Matches(string path, string hash) => m_hashes.TryGetValue(path, out var old) && old == hash;

    public void Set(string path, string hash) => m_hashes[path] = hash;

    public void Remove(string path) => m_hashes.Remove(path);

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (path, hash) in m_hashes)
                writer.WriteString(path, hash);
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
