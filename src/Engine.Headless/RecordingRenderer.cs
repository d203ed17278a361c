using System.Numerics;
using System.Text;
using Engine.Backend;

namespace Engine.Headless;

/// <summary>
/// Records what a frame draws (quads, triangles, glyphs, clips) so tests can ask what is on screen.
/// The record of the last completed frame is kept until the next frame begins.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawCommand> m_commands = new(512);
    private readonly List<UIVertex> m_vertices = new(4096);

    public IReadOnlyList<DrawCommand> Commands => m_commands;

    public IReadOnlyList<UIVertex> Vertices => m_vertices;

    public int TexturesCreated { get; private set; }

    public int TexturesAlive { get; private set; }

    /// <summary>Bytes of the textures not destroyed yet (four a pixel, as a window would hold them).</summary>
    public long TextureBytesAlive { get; private set; }

    public int FrameCount { get; private set; }

    public Color ClearColor { get; private set; }

    public ITexture CreateTexture(int width, int height, byte[] rgba, bool smooth)
    {
        TexturesCreated++;
        TexturesAlive++;
        TextureBytesAlive += (long)width * height * 4;
        return new HeadlessTexture(width, height, rgba);
    }

    /// <summary>Stands in for a renderer that draws premultiplied alpha, as the window's does: pictures loaded off the main thread then arrive premultiplied.</summary>
    public bool TakesPremultipliedPixels { get; set; }

    public ITexture CreatePremultipliedTexture(int width, int height, byte[] rgba, bool smooth)
    {
        var texture = (HeadlessTexture)CreateTexture(width, height, rgba, smooth);
        texture.Premultiplied = true;
        return texture;
    }

    public void DestroyTexture(ITexture texture)
    {
        if (texture is HeadlessTexture { Destroyed: false } t)
        {
            t.Destroyed = true;
            TexturesAlive--;
            TextureBytesAlive -= (long)t.Width * t.Height * 4;
        }
    }

    public IFontAtlas CreateFontAtlas(byte[] fontFile, int pixelSize, int[] codepoints, float ascentRatio)
    {
        FontAtlasesCreated++;
        return new HeadlessFontAtlas(pixelSize, codepoints, fontFile);
    }

    public bool AddGlyphs(IFontAtlas atlas, ReadOnlySpan<int> codepoints)
    {
        if (atlas is not HeadlessFontAtlas headless) return false;
        headless.Add(codepoints);
        if (m_drawing) GlyphAdditionsWhileDrawing++;
        return true;
    }

    /// <summary>Times glyphs were added to an atlas between a frame's begin and end (a window would write a texture its drawing uses).</summary>
    public int GlyphAdditionsWhileDrawing { get; private set; }

    private bool m_drawing;

    /// <summary>Font atlases made so far (an atlas that grows is not made again).</summary>
    public int FontAtlasesCreated { get; private set; }

    public void DestroyFontAtlas(IFontAtlas atlas) { }

    public void BeginFrame(Color clearColor)
    {
        m_drawing = true;
        ClearColor = clearColor;
        m_commands.Clear();
        m_vertices.Clear();
    }

    public void SetClip(int x, int y, int width, int height) =>
        m_commands.Add(new DrawCommand { Kind = DrawKind.Clip, X = x, Y = y, Width = width, Height = height });

    public void ClearClip() => m_commands.Add(new DrawCommand { Kind = DrawKind.ClearClip });

    public void DrawQuads(ITexture? texture, ReadOnlySpan<UIVertex> vertices) => AddMesh(DrawKind.Quads, texture, vertices);

    public void DrawTriangles(ITexture? texture, ReadOnlySpan<UIVertex> vertices) => AddMesh(DrawKind.Triangles, texture, vertices);

    private void AddMesh(DrawKind kind, ITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        int start = m_vertices.Count;
        foreach (var v in vertices) m_vertices.Add(v);
        m_commands.Add(new DrawCommand { Kind = kind, Texture = texture, VertexStart = start, VertexCount = vertices.Length });
    }

    public void DrawGlyph(IFontAtlas atlas, int codepoint, float baselineX, float baselineY, float pixelSize, Color color, float rotationDegrees) =>
        m_commands.Add(new DrawCommand
        {
            Kind = DrawKind.Glyph, Atlas = atlas, Codepoint = codepoint, X = baselineX, Y = baselineY, Size = pixelSize, Color = color, Rotation = rotationDegrees,
        });

    public void EndFrame()
    {
        m_drawing = false;
        FrameCount++;
    }

    /// <summary>Every glyph drawn last frame, in drawing order, as text.</summary>
    public string DrawnText()
    {
        var sb = new StringBuilder();
        foreach (var c in m_commands)
        {
            if (c.Kind == DrawKind.Glyph) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        return sb.ToString();
    }

    /// <summary>The colour of the topmost quad covering a game-area pixel (y down), ignoring textures and clips.</summary>
    public Color? TopColorAt(Vector2 point)
    {
        Color? found = null;
        foreach (var c in m_commands)
        {
            if (c.Kind != DrawKind.Quads) continue;
            for (int q = c.VertexStart; q + 3 < c.VertexStart + c.VertexCount; q += 4)
            {
                if (InsideQuad(point, m_vertices[q].position, m_vertices[q + 1].position, m_vertices[q + 2].position, m_vertices[q + 3].position))
                    found = m_vertices[q].color;
            }
        }
        return found;
    }

    private static bool InsideQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        SameSide(p, a, b, c) && SameSide(p, b, c, d) && SameSide(p, c, d, a) && SameSide(p, d, a, b);

    private static bool SameSide(Vector2 p, Vector2 a, Vector2 b, Vector2 inside)
    {
        float cross1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float cross2 = (b.X - a.X) * (inside.Y - a.Y) - (b.Y - a.Y) * (inside.X - a.X);
        return cross1 * cross2 >= 0;
    }
}
