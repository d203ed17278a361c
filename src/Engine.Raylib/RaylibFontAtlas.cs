using Engine.Backend;

namespace Engine.RaylibBackend;

using GlyphInfo = Raylib_cs.GlyphInfo;
using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using TextureWrap = Raylib_cs.TextureWrap;

/// <summary>
/// A font rasterised at one size into a single texture, with each code point's place in it. Glyphs
/// are packed in rows (shelves) and more can be added later: a new character costs its own
/// rasterising and the upload of its own rows, and the texture only grows (doubling its height, from
/// the copy kept here) when it is full. The texture holds white glyphs with premultiplied coverage.
/// </summary>
internal sealed unsafe class RaylibFontAtlas : IFontAtlas
{
    private readonly Dictionary<int, AtlasGlyph> _glyphs = new();
    private readonly byte[] _fontFile;
    private readonly int _padding;
    private HashSet<int>? _reportedMissing;
    // Grey and alpha per pixel (both the coverage), as uploaded.
    private byte[] _pixels;
    private int _width, _height;
    private int _shelfX, _shelfY, _shelfHeight;

    public RaylibFontAtlas(byte[] fontFile, int pixelSize, int baselineFromTop, int padding, int width, int height)
    {
        _fontFile = fontFile;
        PixelSize = pixelSize;
        BaselineFromTop = baselineFromTop;
        _padding = padding;
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 2];
        _shelfX = _shelfY = padding;
    }

    public int PixelSize { get; }

    /// <summary>Atlas pixels from a line's top down to its baseline, rounded the way the rasteriser rounds it.</summary>
    public int BaselineFromTop { get; }

    public Texture2D Texture { get; private set; }

    public bool IsLoaded => Texture.Id != 0;

    public int GlyphCount => _glyphs.Count;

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

    /// <summary>Rasterises the code points not held yet and uploads what changed. Main thread (it touches the texture).</summary>
    public void Add(ReadOnlySpan<int> codepoints)
    {
        var (grown, dirtyTop, dirtyBottom) = Pack(codepoints);
        if (grown || Texture.Id == 0) Upload();
        else if (dirtyBottom > dirtyTop) UploadRows(dirtyTop, dirtyBottom);
    }

    /// <summary>Rasterises and packs, without a texture yet: the part that may run on a worker before the window's first use.</summary>
    public void Prepare(ReadOnlySpan<int> codepoints) => Pack(codepoints);

    /// <summary>Uploads an atlas made by <see cref="Prepare"/> (main thread).</summary>
    public void Finish()
    {
        if (Texture.Id == 0) Upload();
    }

    private (bool grown, int dirtyTop, int dirtyBottom) Pack(ReadOnlySpan<int> codepoints)
    {
        var fresh = new List<int>(codepoints.Length);
        foreach (int c in codepoints)
            if (c > 0 && !_glyphs.ContainsKey(c) && !fresh.Contains(c)) fresh.Add(c);
        if (fresh.Count == 0 && (Texture.Id != 0 || _glyphs.Count > 0)) return (false, 0, 0);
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

        int dirtyTop = int.MaxValue, dirtyBottom = 0;
        bool grown = false;
        try
        {
            for (int i = 0; i < points.Length; i++)
            {
                ref GlyphInfo g = ref glyphs[i];
                Image image = g.Image;
                int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
                if (_shelfX + w + _padding > _width)
                {
                    _shelfX = _padding;
                    _shelfY += _shelfHeight + _padding;
                    _shelfHeight = 0;
                }
                while (_shelfY + h + _padding > _height)
                {
                    Grow();
                    grown = true;
                }
                if (w > 0 && h > 0)
                {
                    if (image.Format != PixelFormat.UncompressedGrayscale) Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
                    byte* source = (byte*)image.Data;
                    for (int y = 0; y < h; y++)
                    {
                        int row = ((_shelfY + y) * _width + _shelfX) * 2;
                        for (int x = 0; x < w; x++)
                        {
                            byte a = source[y * w + x];
                            _pixels[row + 2 * x] = a;
                            _pixels[row + 2 * x + 1] = a;
                        }
                    }
                    g.Image = image;
                }
                _glyphs[g.Value] = new AtlasGlyph(_shelfX, _shelfY, w, h, g.OffsetX, g.OffsetY);
                dirtyTop = Math.Min(dirtyTop, _shelfY);
                dirtyBottom = Math.Max(dirtyBottom, _shelfY + h);
                _shelfX += w + _padding;
                _shelfHeight = Math.Max(_shelfHeight, h);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, points.Length);
        }
        return (grown, dirtyTop, dirtyBottom);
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
            box = Engine.Text.FontFace.Load(_fontFile).RenderGlyph(0, PixelSize);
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

    private void Grow()
    {
        var larger = new byte[_width * _height * 2 * 2];
        Buffer.BlockCopy(_pixels, 0, larger, 0, _pixels.Length);
        _pixels = larger;
        _height *= 2;
    }

    private void Upload()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        fixed (byte* pixels = _pixels)
        {
            var image = new Image { Data = pixels, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        if (Texture.Id == 0) throw new InvalidOperationException($"font atlas at {PixelSize} px could not be uploaded");
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    /// <summary>Uploads whole rows [top, bottom) of the atlas (they are contiguous in the copy).</summary>
    private void UploadRows(int top, int bottom)
    {
        fixed (byte* pixels = _pixels)
        {
            Raylib.UpdateTextureRec(Texture, new Rectangle(0, top, _width, bottom - top), pixels + top * _width * 2);
        }
    }

    public void Unload()
    {
        if (Texture.Id == 0) return;
        Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
