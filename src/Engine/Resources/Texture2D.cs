using Engine.Backend;

namespace Engine;

/// <summary>
/// A picture in the backend's memory. Made on the main thread from decoded RGBA pixels; without a
/// backend (plain unit tests) it only keeps its size and pixels.
/// </summary>
public sealed class Texture2D
{
    private ITexture? m_native;
    private IRenderer? m_owner;
    private byte[]? m_pixels;
    private Task<byte[]>? m_painting;
    private bool m_smooth;

    private Texture2D(string name, int width, int height, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, kept only when no backend took them (tests) or when asked to keep them.</summary>
    public byte[]? Pixels
    {
        get
        {
            if (m_painting != null) FinishPainting();
            return m_pixels;
        }
        private set => m_pixels = value;
    }

    public bool IsDestroyed { get; private set; }

    internal ITexture? Native
    {
        get
        {
            if (m_painting != null) FinishPainting();
            return m_native;
        }
    }

    /// <summary>Makes a texture from straight-alpha RGBA8 pixels (rows top to bottom). Main thread only.</summary>
    public static Texture2D FromPixels(string name, int width, int height, byte[] rgba, bool smooth = true, bool keepPixels = false)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}");
        var renderer = Runtime.HasCurrent ? Runtime.Current.Backend?.Renderer : null;
        var tex = new Texture2D(name, width, height, renderer == null || keepPixels ? rgba : null);
        if (renderer != null)
        {
            tex.m_native = renderer.CreateTexture(width, height, rgba, smooth);
            tex.m_owner = renderer;
        }
        return tex;
    }

    /// <summary>
    /// Makes a texture from RGBA8 pixels already premultiplied by alpha for this renderer (see
    /// <see cref="IRenderer.TakesPremultipliedPixels"/>). Main thread only.
    /// </summary>
    internal static Texture2D FromPremultipliedPixels(string name, int width, int height, byte[] rgba)
    {
        var renderer = Runtime.HasCurrent ? Runtime.Current.Backend?.Renderer : null;
        if (renderer is not { TakesPremultipliedPixels: true }) throw new InvalidOperationException($"texture '{name}': this renderer does not take premultiplied pixels");
        var tex = new Texture2D(name, width, height, null);
        tex.m_native = renderer.CreatePremultipliedTexture(width, height, rgba, true);
        tex.m_owner = renderer;
        return tex;
    }

    /// <summary>Straight-alpha RGBA8 pixels multiplied by their alpha into <paramref name="destination"/> (may be the same memory). Safe on any thread.</summary>
    public static void Premultiply(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        for (int i = 0; i + 3 < source.Length; i += 4)
        {
            int a = source[i + 3];
            if (a == 255)
            {
                destination[i] = source[i];
                destination[i + 1] = source[i + 1];
                destination[i + 2] = source[i + 2];
            }
            else
            {
                destination[i] = (byte)((source[i] * a + 127) / 255);
                destination[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
                destination[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            }
            destination[i + 3] = (byte)a;
        }
    }

    /// <summary>
    /// A texture whose straight-alpha RGBA8 pixels <paramref name="paint"/> makes on a worker thread, starting now.
    /// The backend's copy is made where it is first needed (drawing it), waiting for the worker if it is not done,
    /// so a screen built with painted pictures costs the main thread only their upload, and only once shown.
    /// <paramref name="paint"/> must touch nothing but its own data. Main thread only.
    /// </summary>
    public static Texture2D FromPixelsLater(string name, int width, int height, Func<byte[]> paint, bool smooth = true)
    {
        var renderer = Runtime.HasCurrent ? Runtime.Current.Backend?.Renderer : null;
        var tex = new Texture2D(name, width, height, null) { m_owner = renderer, m_smooth = smooth };
        tex.m_painting = Task.Run(paint);
        return tex;
    }

    private void FinishPainting()
    {
        var painting = m_painting!;
        m_painting = null;
        if (IsDestroyed) return;
        byte[] rgba;
        try
        {
            rgba = painting.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"painting the picture '{Name}' failed: {e.Message}");
            return;
        }
        if (rgba.Length < Width * Height * 4)
        {
            Log.Error($"painting the picture '{Name}' gave {rgba.Length} bytes for {Width}x{Height}");
            return;
        }
        if (m_owner != null) m_native = m_owner.CreateTexture(Width, Height, rgba, m_smooth);
        else m_pixels = rgba;
    }

    /// <summary>Frees the backend's copy; drawing it afterwards draws nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        m_painting = null;
        Runtime.RequestRedraw();
        if (m_native != null) m_owner?.DestroyTexture(m_native);
        m_native = null;
        Pixels = null;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
