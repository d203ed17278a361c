namespace Engine.RaylibBackend;

using System.Runtime.InteropServices;

using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using TextureWrap = Raylib_cs.TextureWrap;

/// <summary>
/// One texture of a font atlas and the copy of its pixels (grey and alpha, both the coverage), packed
/// in rows (shelves). Once it has a texture a page never grows or moves a glyph: glyphs added later
/// only fill its empty space, and their rows are uploaded on their own.
/// </summary>
/// <remarks>
/// The copy is native memory, zeroed by the system: the large sizes' pages are several MB each, mostly empty, and
/// made on a worker while the game starts; as managed arrays they brought full collections into the start, and the
/// system only commits the parts glyphs are written to.
/// </remarks>
internal sealed unsafe class AtlasPage
{
    private readonly int _padding;
    // Made at the first copy or upload: until then a page only counts its height, so placing glyphs copies nothing.
    private byte* _pixels;
    private int _shelfX, _shelfY, _shelfHeight;
    private int _dirtyTop = int.MaxValue, _dirtyBottom;

    public AtlasPage(int width, int height, int padding)
    {
        Width = width;
        Height = height;
        _padding = padding;
        _shelfX = _shelfY = padding;
    }

    public int Width { get; }

    public int Height { get; private set; }

    public Texture2D Texture { get; private set; }

    public bool HasTexture => Texture.Id != 0;

    /// <summary>
    /// Finds room for a w x h bitmap: on the current row, else on a new row. A page without a texture yet
    /// doubles its height when full; one with a texture answers false (the atlas starts a new page).
    /// </summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        int shelfX = _shelfX, shelfY = _shelfY, shelfHeight = _shelfHeight;
        if (shelfX + w + _padding > Width)
        {
            shelfX = _padding;
            shelfY += shelfHeight + _padding;
            shelfHeight = 0;
        }
        while (shelfY + h + _padding > Height)
        {
            if (HasTexture)
            {
                x = y = 0;
                return false;
            }
            Grow();
        }
        x = shelfX;
        y = shelfY;
        _shelfX = shelfX + w + _padding;
        _shelfY = shelfY;
        _shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>Copies a grey bitmap in at (x, y) and marks its rows for upload.</summary>
    public void Put(byte* source, int x, int y, int w, int h)
    {
        byte* pixels = Pixels();
        for (int row = 0; row < h; row++)
        {
            int at = ((y + row) * Width + x) * 2;
            for (int col = 0; col < w; col++)
            {
                byte a = source[row * w + col];
                pixels[at + 2 * col] = a;
                pixels[at + 2 * col + 1] = a;
            }
        }
        _dirtyTop = Math.Min(_dirtyTop, y);
        _dirtyBottom = Math.Max(_dirtyBottom, y + h);
    }

    /// <summary>
    /// Makes the texture, or uploads the rows changed since the last upload. Only fresh textures and rows
    /// no glyph drawn so far uses are written, so glyphs already queued for drawing keep their pixels.
    /// </summary>
    public void Upload(int pixelSize)
    {
        if (!HasTexture)
        {
            var image = new Image { Data = Pixels(), Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture = Raylib.LoadTextureFromImage(image);
            if (Texture.Id == 0) throw new InvalidOperationException($"font atlas at {pixelSize} px could not be uploaded");
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }
        else if (_dirtyBottom > _dirtyTop)
        {
            // Whole rows are contiguous in the copy.
            Raylib.UpdateTextureRec(Texture, new Rectangle(0, _dirtyTop, Width, _dirtyBottom - _dirtyTop), Pixels() + _dirtyTop * Width * 2);
        }
        _dirtyTop = int.MaxValue;
        _dirtyBottom = 0;
    }

    /// <summary>Frees the texture and the copy (the atlas is done with; a copy needed again starts empty).</summary>
    public void Unload()
    {
        FreePixels();
        GC.SuppressFinalize(this);
        if (!HasTexture) return;
        Raylib.UnloadTexture(Texture);
        Texture = default;
    }

    // An atlas prepared on a worker and never drawn is only collected; its copy goes with it.
    ~AtlasPage() => FreePixels();

    private nuint Length => (nuint)Width * (nuint)Height * 2;

    private byte* Pixels()
    {
        if (_pixels == null) _pixels = (byte*)NativeMemory.AllocZeroed(Length);
        return _pixels;
    }

    private void FreePixels()
    {
        if (_pixels == null) return;
        NativeMemory.Free(_pixels);
        _pixels = null;
    }

    private void Grow()
    {
        if (_pixels != null)
        {
            nuint length = Length;
            byte* larger = (byte*)NativeMemory.AllocZeroed(length * 2);
            Buffer.MemoryCopy(_pixels, larger, length * 2, length);
            NativeMemory.Free(_pixels);
            _pixels = larger;
        }
        Height *= 2;
    }
}
