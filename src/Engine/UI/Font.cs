using Engine.Backend;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A TrueType font for labels: its metrics for layout (the same in every backend) and the backend's
/// glyph atlases, made on demand at a few pixel sizes and remade when new characters appear.
/// </summary>
public sealed class Font
{
    private static readonly int[] s_atlasSizes = { 32, 64, 128, 192 };
    private readonly Dictionary<int, (IFontAtlas atlas, int version, IRenderer owner)> m_atlases = new();

    public Font(string name, FontFace face)
    {
        Name = name;
        Face = face;
    }

    public string Name { get; }

    public FontFace Face { get; }

    /// <summary>Characters the atlases hold; labels add theirs when their text changes.</summary>
    public CodepointSet Codepoints { get; } = new();

    /// <summary>The font labels use when they name none.</summary>
    public static Font? Default { get; set; }

    /// <summary>Loads a font file; null (with a logged reason) when it is missing or not a font.</summary>
    public static Font? LoadFile(string path)
    {
        try
        {
            return new Font(Path.GetFileNameWithoutExtension(path), FontFace.LoadFile(path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"font '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>The atlas to draw a glyph of <paramref name="pixelSize"/> screen pixels with.</summary>
    internal IFontAtlas GetAtlas(IRenderer renderer, float pixelSize)
    {
        int size = s_atlasSizes[^1];
        foreach (var s in s_atlasSizes)
        {
            if (s >= pixelSize * 0.95f)
            {
                size = s;
                break;
            }
        }
        if (m_atlases.TryGetValue(size, out var entry) && entry.version == Codepoints.Version && entry.owner == renderer) return entry.atlas;
        if (entry.atlas != null && entry.owner == renderer) renderer.DestroyFontAtlas(entry.atlas);
        var atlas = renderer.CreateFontAtlas(Face.Data, size, Codepoints.ToArray(), Face.AscentRatio);
        m_atlases[size] = (atlas, Codepoints.Version, renderer);
        return atlas;
    }

    public override string ToString() => Name;
}
