using System.Numerics;

namespace Engine;

/// <summary>A region of a texture, with a nine-slice border (left, bottom, right, top, in pixels).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 1f, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture as a sprite.</summary>
    public static Sprite FromTexture(Texture2D texture, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), border);

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>Pixel rectangle in the texture, origin top left.</summary>
    public Rect Rect { get; }

    /// <summary>Nine-slice border in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; }

    /// <summary>UI units per sprite pixel when drawn sliced (1: a 40 px corner is 40 units).</summary>
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinate of a point given in sprite pixels from its top-left corner.</summary>
    public Vector2 UvAt(float px, float py) =>
        new((Rect.x + px) / Texture.Width, (Rect.y + py) / Texture.Height);

    public override string ToString() => Name;
}
