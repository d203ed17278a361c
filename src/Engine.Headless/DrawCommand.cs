using Engine.Backend;

namespace Engine.Headless;

/// <summary>One recorded drawing call; vertices live in the renderer's shared list.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public ITexture? Texture;
    public IFontAtlas? Atlas;
    public int VertexStart;
    public int VertexCount;
    public int Codepoint;
    public float X;
    public float Y;
    public float Size;
    public float Width;
    public float Height;
    public float Rotation;
    public Color Color;
}
