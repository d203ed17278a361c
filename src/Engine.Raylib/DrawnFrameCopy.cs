using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The pixels of a frame drawn straight into the window, read back from its back buffer just before it is
/// shown (the back buffer's content is undefined after the swap), so that the frame can still be saved as a
/// screenshot or shown again when the window needs it. Rows are kept as GL reads them, bottom row first, in
/// the window's own byte order (BGRA), which the driver hands over as a plain copy.
/// The GL entry points come from GLX; unavailable (null) where GLX does not give them.
/// </summary>
internal sealed unsafe class DrawnFrameCopy : IDisposable
{
    private const uint Texture2D = 0x0DE1, Bgra = 0x80E1, UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texSubImage;
    private byte* _pixels;
    private int _capacity;
    // A buffer being made ready on a worker (its address), taken by the first read.
    private Task<IntPtr>? _preparing;
    private int _preparingBytes;

    private DrawnFrameCopy(IntPtr readPixels, IntPtr bindTexture, IntPtr texSubImage)
    {
        _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)readPixels;
        _bindTexture = (delegate* unmanaged<uint, uint, void>)bindTexture;
        _texSubImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)texSubImage;
    }

    /// <summary>Width of the frame held, in pixels (0 before the first read).</summary>
    public int Width { get; private set; }

    /// <summary>Height of the frame held, in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The copy for the current GL context, or null when GLX does not give the calls it needs.</summary>
    public static DrawnFrameCopy? Find()
    {
        try
        {
            IntPtr read = GlxProc.Address("glReadPixels"u8), bind = GlxProc.Address("glBindTexture"u8), sub = GlxProc.Address("glTexSubImage2D"u8);
            return read == IntPtr.Zero || bind == IntPtr.Zero || sub == IntPtr.Zero ? null : new DrawnFrameCopy(read, bind, sub);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Makes the buffer for frames of this size on a worker (memory touched for the first time costs a page fault a
    /// page, about a millisecond for a 540 x 960 frame), so that the first frame's read finds it ready.
    /// </summary>
    public void PrepareFor(int width, int height)
    {
        if (_preparing != null || _capacity > 0 || width <= 0 || height <= 0) return;
        int bytes = checked(width * height * 4);
        _preparingBytes = bytes;
        _preparing = Task.Run(() =>
        {
            byte* pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
            NativeMemory.Clear(pixels, (nuint)bytes);
            return (IntPtr)pixels;
        });
    }

    /// <summary>Reads the bound framebuffer's bottom-left <paramref name="width"/> x <paramref name="height"/> pixels (waits for the frame to be drawn).</summary>
    public void Read(int width, int height)
    {
        int bytes = checked(width * height * 4);
        TakePrepared();
        if (bytes > _capacity)
        {
            // One buffer, grown only when the window grows: frames after the first read into it without allocating.
            NativeMemory.Free(_pixels);
            _pixels = null;
            _capacity = 0;
            _pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
            _capacity = bytes;
        }
        _readPixels(0, 0, width, height, Bgra, UnsignedByte, _pixels);
        Width = width;
        Height = height;
    }

    /// <summary>Writes the frame held into <paramref name="texture"/> (at least as large), which then holds it as a render target would.</summary>
    public void WriteInto(uint texture)
    {
        if (Width == 0) return;
        _bindTexture(Texture2D, texture);
        _texSubImage(Texture2D, 0, 0, 0, Width, Height, Bgra, UnsignedByte, _pixels);
        _bindTexture(Texture2D, 0);
    }

    /// <summary>The frame held as an upright RGB image, in memory Raylib frees (<c>UnloadImage</c>).</summary>
    public bool TryToImage(out Image image)
    {
        image = default;
        if (Width == 0) return false;
        byte* rgb = (byte*)Raylib.MemAlloc((uint)(Width * Height * 3));
        if (rgb == null) return false;
        for (int row = 0; row < Height; row++)
        {
            byte* from = _pixels + (long)(Height - 1 - row) * Width * 4;
            byte* to = rgb + (long)row * Width * 3;
            for (int x = 0; x < Width; x++, from += 4, to += 3)
            {
                to[0] = from[2];
                to[1] = from[1];
                to[2] = from[0];
            }
        }
        image = new Image { Data = rgb, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
        return true;
    }

    /// <summary>
    /// Adopts the buffer made on the worker. One not made yet (the pool busy with the start's other work) is not
    /// waited for: the read makes its own, and the worker's is freed once done.
    /// </summary>
    private void TakePrepared()
    {
        if (_preparing is not { } preparing) return;
        _preparing = null;
        if (!preparing.IsCompleted)
        {
            preparing.ContinueWith(static made => NativeMemory.Free((void*)made.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
            return;
        }
        if (!preparing.IsCompletedSuccessfully) return;
        var pixels = (byte*)preparing.Result;
        NativeMemory.Free(_pixels);
        _pixels = pixels;
        _capacity = _preparingBytes;
    }

    public void Dispose()
    {
        TakePrepared();
        NativeMemory.Free(_pixels);
        _pixels = null;
        _capacity = 0;
        Width = Height = 0;
    }
}
