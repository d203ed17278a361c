using Engine.Backend;

namespace Engine.RaylibBackend;

using GlyphInfo = Raylib_cs.GlyphInfo;
using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// A font rasterised at one size, with each code point's place. Glyphs are packed in rows on pages
/// (textures) and more can be added later: a new character costs its own rasterising and the upload
/// of its own rows. A page with a texture is never rebuilt, re-packed or grown; when it is full the
/// next glyphs start a new, smaller page. So adding glyphs never touches pixels a queued draw reads,
/// and needs no flush of the drawing. The textures hold white glyphs with premultiplied coverage.
/// </summary>
internal sealed unsafe class RaylibFontAtlas : IFontAtlas
{
    private readonly Dictionary<int, AtlasGlyph> _glyphs = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly byte[] _fontFile;
    private readonly int _padding;
    private HashSet<int>? _reportedMissing;
    // Each font file read once for its missing-glyph box, however many sizes are made of it (a face is only read from).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<byte[], Engine.Text.FontFace> s_faces = new();

    public RaylibFontAtlas(byte[] fontFile, int pixelSize, int baselineFromTop, int padding, int width, int height)
    {
        _fontFile = fontFile;
        PixelSize = pixelSize;
        BaselineFromTop = baselineFromTop;
        _padding = padding;
        _pages.Add(new AtlasPage(width, height, padding));
    }

    public int PixelSize { get; }

    /// <summary>Atlas pixels from a line's top down to its baseline, rounded the way the rasteriser rounds it.</summary>
    public int BaselineFromTop { get; }

    public bool IsLoaded => _pages[0].HasTexture;

    public int GlyphCount => _glyphs.Count;

    public int PageCount => _pages.Count;

    /// <summary>The texture of page <paramref name="page"/> (see <see cref="AtlasGlyph.Page"/>).</summary>
    public Texture2D PageTexture(int page) => _pages[page].Texture;

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>True the first time a code point is asked for that the atlas lacks, so the log names it once.</summary>
    public bool FirstMiss(int codepoint) => (_reportedMissing ??= new HashSet<int>()).Add(codepoint);

    /// <summary>A width that holds these glyphs in a roughly square atlas (a power of two, at least 256).</summary>
    public static int WidthFor(int glyphCount, int pixelSize, int padding)
    {
        double area = glyphCount * (pixelSize * 0.7 + 2 * padding) * (pixelSize + 2 * padding);
        int width = 256;
        while (((double)width * width < area || width < 3 * (pixelSize + 2 * padding)) && width < 4096) width *= 2;
        return width;
    }

    /// <summary>Rasterises the code points not held yet and uploads what changed. Main thread (it touches the textures).</summary>
    public void Add(ReadOnlySpan<int> codepoints)
    {
        Pack(codepoints);
        foreach (var page in _pages) page.Upload(PixelSize);
    }

    /// <summary>Rasterises and packs, without a texture yet: the part that may run on a worker before the window's first use.</summary>
    public void Prepare(ReadOnlySpan<int> codepoints) => Pack(codepoints);

    /// <summary>Uploads an atlas made by <see cref="Prepare"/> (main thread).</summary>
    public void Finish()
    {
        foreach (var page in _pages)
            if (!page.HasTexture) page.Upload(PixelSize);
    }

    private void Pack(ReadOnlySpan<int> codepoints)
    {
        var fresh = new List<int>(codepoints.Length);
        foreach (int c in codepoints)
            if (c > 0 && !_glyphs.ContainsKey(c) && !fresh.Contains(c)) fresh.Add(c);
        if (fresh.Count == 0 && (IsLoaded || _glyphs.Count > 0)) return;
        if (fresh.Count == 0) fresh.Add(' ');

        int[] points = fresh.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = _fontFile)
        fixed (int* p = points)
        {
            glyphs = Raylib.LoadFontData(data, _fontFile.Length, PixelSize, p, points.Length, Raylib_cs.FontType.Default);
        }
        if (glyphs == null) throw new InvalidDataException("the font could not be read");
        PutMissingGlyphBox(glyphs, points);

        try
        {
            // Every glyph is placed before any is copied in: a page without a texture then takes its pixels once, at
            // the height it ends with, instead of a copy at every doubling.
            var places = new (int Page, int X, int Y)[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                Image image = glyphs[i].Image;
                int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
                var page = _pages[^1];
                if (!page.TryPlace(w, h, out int x, out int y))
                {
                    // Later glyphs come a few at a time: a page a quarter of the first one's height holds dozens.
                    int height = Math.Max(Math.Max(page.Width / 4, 2 * (PixelSize + 2 * _padding)), h + 2 * _padding);
                    page = new AtlasPage(page.Width, height, _padding);
                    _pages.Add(page);
                    page.TryPlace(w, h, out x, out y);
                }
                places[i] = (_pages.Count - 1, x, y);
            }
            for (int i = 0; i < points.Length; i++)
            {
                ref GlyphInfo g = ref glyphs[i];
                Image image = g.Image;
                int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
                var (pageIndex, x, y) = places[i];
                if (w > 0 && h > 0)
                {
                    if (image.Format != PixelFormat.UncompressedGrayscale) Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
                    _pages[pageIndex].Put((byte*)image.Data, x, y, w, h);
                    g.Image = image;
                }
                _glyphs[g.Value] = new AtlasGlyph(pageIndex, x, y, w, h, g.OffsetX, g.OffsetY);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, points.Length);
        }
    }

    /// <summary>
    /// Raylib rasterises by code point and leaves characters the font lacks empty, so the font's own
    /// missing-glyph box (glyph 0), which stands in for them, is filled in here from its outline.
    /// </summary>
    private void PutMissingGlyphBox(GlyphInfo* glyphs, int[] points)
    {
        int slot = Array.IndexOf(points, Engine.Text.FontFace.MissingGlyphCodepoint);
        if (slot < 0) return;
        Engine.Text.GlyphBitmap box;
        try
        {
            box = s_faces.GetValue(_fontFile, static file => Engine.Text.FontFace.Load(file)).RenderGlyph(0, PixelSize);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            return; // an outline that does not read leaves the slot empty, as for any missing glyph
        }
        if (box.Width == 0) return;
        ref GlyphInfo glyph = ref glyphs[slot];
        if (glyph.Image.Data != null) Raylib.MemFree(glyph.Image.Data);
        byte* pixels = (byte*)Raylib.MemAlloc((uint)box.Coverage.Length);
        box.Coverage.AsSpan().CopyTo(new Span<byte>(pixels, box.Coverage.Length));
        glyph.Image = new Image { Data = pixels, Width = box.Width, Height = box.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        glyph.OffsetX = box.Left;
        glyph.OffsetY = BaselineFromTop - box.Top; // from the line top, as Raylib counts
    }

    public void Unload()
    {
        foreach (var page in _pages) page.Unload();
    }
}
