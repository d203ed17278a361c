using Engine.Backend;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A TrueType font for labels: its metrics for layout (the same in every backend) and the backend's
/// glyph atlases, made on demand at a few pixel sizes; characters that appear later are added to them.
/// </summary>
public sealed class Font
{
    private static readonly int[] s_atlasSizes = { 32, 64, 128, 192 };
    // Each atlas with the number of code points (in arrival order) it holds.
    private readonly Dictionary<int, (IFontAtlas atlas, int count, IRenderer owner)> m_atlases = new();
    // Atlases waiting for or being rasterised on the background thread.
    private readonly Dictionary<int, AtlasJob> m_preparing = new();
    // Fonts that have atlases, so that each frame can add the characters that arrived before it draws.
    private static readonly List<Font> s_withAtlases = new();

    static Font() => StaticReset.Register(static () => s_withAtlases.Clear());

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
        if (m_preparing.Remove(size, out var pending) && pending.Owner == renderer && !m_atlases.ContainsKey(size))
        {
            // Rasterised in the background since the start; one the thread has not reached yet is made here now.
            try
            {
                m_atlases[size] = (renderer.CreatePreparedFontAtlas(pending.Take()), pending.Codepoints.Length, renderer);
                Track();
            }
            catch (Exception e)
            {
                Log.Warning($"the {Name} atlas at {size} px made in the background failed ({e.Message}); making it now");
            }
        }
        if (m_atlases.TryGetValue(size, out var entry) && entry.owner == renderer)
        {
            if (entry.count == Codepoints.Count) return entry.atlas;
            // New characters: rasterise just those into the atlas (only a renderer that cannot makes it anew).
            if (renderer.AddGlyphs(entry.atlas, Codepoints.Since(entry.count)))
            {
                m_atlases[size] = (entry.atlas, Codepoints.Count, renderer);
                return entry.atlas;
            }
            renderer.DestroyFontAtlas(entry.atlas);
        }
        var atlas = renderer.CreateFontAtlas(Face.Data, size, Codepoints.ToArray(), Face.AscentRatio);
        m_atlases[size] = (atlas, Codepoints.Count, renderer);
        Track();
        return atlas;
    }

    private void Track()
    {
        if (!s_withAtlases.Contains(this)) s_withAtlases.Add(this);
    }

    /// <summary>
    /// Adds the characters that arrived since the last frame (texts set in this frame's updates) to every atlas
    /// this renderer holds, before the frame's drawing begins: a texture is then written while no drawing of
    /// this frame uses it, where the same upload in the middle of the drawing waits for the rasteriser to
    /// finish what was drawn so far. Text that changes during the drawing is still added when it is drawn.
    /// </summary>
    public static void AddArrivedGlyphs(IRenderer renderer)
    {
        foreach (var font in s_withAtlases) font.AddArrived(renderer);
    }

    private void AddArrived(IRenderer renderer)
    {
        int count = Codepoints.Count;
        foreach (int size in s_atlasSizes)
        {
            if (!m_atlases.TryGetValue(size, out var entry) || entry.owner != renderer || entry.count == count) continue;
            if (renderer.AddGlyphs(entry.atlas, Codepoints.Since(entry.count))) m_atlases[size] = (entry.atlas, count, renderer);
        }
    }

    /// <summary>
    /// Starts rasterising the atlases of these fonts at every size labels may use, with the characters known
    /// now, on one background thread (smallest sizes first, the ones a start needs), so that the first frame to
    /// show a size finds it made and pictures decoding meanwhile are not held up. Sizes above
    /// <paramref name="firstUpTo"/> wait until <see cref="AtlasPreparation.ReleaseRest"/>, so that they do not
    /// compete with the first frame; a size drawn before the thread reached it is made where it is first drawn.
    /// Characters that arrive later are added when an atlas is first used.
    /// </summary>
    public static AtlasPreparation PrepareAtlases(IRenderer renderer, IReadOnlyList<Font> fonts, int firstUpTo = int.MaxValue)
    {
        var jobs = new List<AtlasJob>();
        foreach (int size in s_atlasSizes)
        {
            foreach (var font in fonts)
            {
                if (font.m_atlases.ContainsKey(size) || font.m_preparing.ContainsKey(size)) continue;
                var job = new AtlasJob(font, size, font.Codepoints.ToArray(), renderer, deferred: size > firstUpTo);
                font.m_preparing[size] = job;
                jobs.Add(job);
            }
        }
        var preparation = new AtlasPreparation();
        if (jobs.Count == 0) return preparation;
        var thread = new Thread(() =>
        {
            bool lowered = false;
            foreach (var job in jobs)
            {
                if (job.Deferred && !lowered)
                {
                    preparation.WaitForRelease();
                    // The larger sizes are not drawn on the way into the game: they use only the cores its start leaves idle.
                    LowPriorityWork.LowerCallingThread();
                    lowered = true;
                }
                job.RunIfUnclaimed();
            }
        })
        { IsBackground = true, Name = "font atlases", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return preparation;
    }

    public override string ToString() => Name;
}
