using Engine.Backend;

namespace Engine.Headless;

/// <summary>A texture kept in memory: size and pixels, for tests to inspect.</summary>
public sealed class HeadlessTexture : ITexture
{
    public HeadlessTexture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public bool Destroyed { get; internal set; }

    /// <summary>Made from pixels already premultiplied by alpha.</summary>
    public bool Premultiplied { get; internal set; }
}
