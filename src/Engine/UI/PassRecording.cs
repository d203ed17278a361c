using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// What one canvas pass draws: quads, triangles, glyphs and clips in their order, collected while its objects
/// are walked and issued to the renderer once every pass has been walked. While nothing that is drawn has
/// changed since (the runtime's change count is the same, and so are the screen and the pass's placement and
/// alpha), the pass is not walked again and the same is issued: a frame drawn for a pointer moving over a
/// still screen costs only the issuing. Glyphs are kept as the calls they are (atlas, character, place), so the
/// renderer resolves them against its atlases as they are when issued.
/// </summary>
internal sealed class PassRecording
{
    private enum Kind : byte { Quads, Triangles, Glyph, Clip, ClearClip }

    private struct Command
    {
        public Kind Kind;
        public ITexture? Texture;
        public IFontAtlas? Atlas;
        public int Start, Count; // vertices; for a clip: x, y
        public int Codepoint, Width, Height; // a clip's size
        public float X, Y, Size, Rotation;
        public Color Color;
    }

    private Command[] m_commands = new Command[64];
    private int m_commandCount;
    private UIVertex[] m_vertices = new UIVertex[256];
    private int m_vertexCount;

    // The frame the recording holds: valid only once a pass was recorded to its end.
    private bool m_valid;
    private long m_changes;
    private float m_pixelsPerWorldUnit, m_halfWidth, m_halfHeight, m_alpha;

    /// <summary>True when the pass would issue just what was recorded: nothing changed since, and it is placed the same.</summary>
    public bool Holds(long changes, in DrawContext context) =>
        m_valid && changes == m_changes && context.PixelsPerWorldUnit == m_pixelsPerWorldUnit
        && context.HalfWidth == m_halfWidth && context.HalfHeight == m_halfHeight && context.Alpha == m_alpha;

    /// <summary>Starts recording a pass (what was kept is dropped).</summary>
    public void Begin()
    {
        m_valid = false;
        m_commandCount = 0;
        m_vertexCount = 0;
    }

    /// <summary>The pass was issued whole: it holds from now on for this change count and placement.</summary>
    public void End(long changes, in DrawContext context)
    {
        m_valid = true;
        m_changes = changes;
        m_pixelsPerWorldUnit = context.PixelsPerWorldUnit;
        m_halfWidth = context.HalfWidth;
        m_halfHeight = context.HalfHeight;
        m_alpha = context.Alpha;
    }

    private void AddVertices(Kind kind, ITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (m_vertices.Length < m_vertexCount + vertices.Length) Array.Resize(ref m_vertices, Math.Max(m_vertices.Length * 2, m_vertexCount + vertices.Length));
        vertices.CopyTo(m_vertices.AsSpan(m_vertexCount));
        ref var c = ref Next();
        c.Kind = kind;
        c.Texture = texture;
        c.Start = m_vertexCount;
        c.Count = vertices.Length;
        m_vertexCount += vertices.Length;
    }

    public void AddQuads(ITexture? texture, ReadOnlySpan<UIVertex> vertices) => AddVertices(Kind.Quads, texture, vertices);

    public void AddTriangles(ITexture? texture, ReadOnlySpan<UIVertex> vertices) => AddVertices(Kind.Triangles, texture, vertices);

    public void AddGlyph(IFontAtlas atlas, int codepoint, float x, float y, float size, Color color, float rotation)
    {
        ref var c = ref Next();
        c.Kind = Kind.Glyph;
        c.Atlas = atlas;
        c.Codepoint = codepoint;
        c.X = x;
        c.Y = y;
        c.Size = size;
        c.Color = color;
        c.Rotation = rotation;
    }

    public void AddClip(int x, int y, int width, int height)
    {
        ref var c = ref Next();
        c.Kind = Kind.Clip;
        c.Start = x;
        c.Count = y;
        c.Width = width;
        c.Height = height;
    }

    public void AddClearClip() => Next().Kind = Kind.ClearClip;

    /// <summary>Issues the recorded pass again, in its order.</summary>
    public void Replay(IRenderer renderer)
    {
        var vertices = m_vertices;
        for (int i = 0; i < m_commandCount; i++)
        {
            ref readonly var c = ref m_commands[i];
            switch (c.Kind)
            {
                case Kind.Quads: renderer.DrawQuads(c.Texture, new ReadOnlySpan<UIVertex>(vertices, c.Start, c.Count)); break;
                case Kind.Triangles: renderer.DrawTriangles(c.Texture, new ReadOnlySpan<UIVertex>(vertices, c.Start, c.Count)); break;
                case Kind.Glyph: renderer.DrawGlyph(c.Atlas!, c.Codepoint, c.X, c.Y, c.Size, c.Color, c.Rotation); break;
                case Kind.Clip: renderer.SetClip(c.Start, c.Count, c.Width, c.Height); break;
                default: renderer.ClearClip(); break;
            }
        }
    }

    private ref Command Next()
    {
        if (m_commandCount == m_commands.Length) Array.Resize(ref m_commands, m_commands.Length * 2);
        ref var c = ref m_commands[m_commandCount++];
        c = default;
        return ref c;
    }
}
