namespace Engine.RaylibBackend;

/// <summary>
/// Copies the game area's render target into the window with glBlitFramebuffer: a plain copy of pixels,
/// which the software rasteriser does row by row, where drawing it as a textured quad runs every pixel
/// through the fragment pipeline. Raylib-cs binds rlBlitFramebuffer without its arguments, so the GL entry
/// point is taken from GLX. Unavailable (null) where GLX does not give it; the caller then draws the quad.
/// </summary>
internal sealed unsafe class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600;

    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private readonly delegate* unmanaged<uint, uint, void> _bind;

    private FramebufferBlit(IntPtr blit, IntPtr bind)
    {
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        _bind = (delegate* unmanaged<uint, uint, void>)bind;
    }

    /// <summary>The blit of the current GL context, or null when GLX has no such entry point.</summary>
    public static FramebufferBlit? Find()
    {
        try
        {
            IntPtr blit = GlxProc.Address("glBlitFramebuffer"u8), bind = GlxProc.Address("glBindFramebuffer"u8);
            return blit == IntPtr.Zero || bind == IntPtr.Zero ? null : new FramebufferBlit(blit, bind);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies all of framebuffer <paramref name="source"/> (width x height) 1:1 into the window's framebuffer
    /// at (x, y) from its bottom left, GL's way, and leaves the window's framebuffer bound for both.
    /// </summary>
    public void CopyToWindow(uint source, int width, int height, int x, int y)
    {
        _bind(ReadFramebuffer, source);
        _bind(DrawFramebuffer, 0);
        _blit(0, 0, width, height, x, y, x + width, y + height, ColorBufferBit, Nearest);
        _bind(ReadFramebuffer, 0);
    }
}
