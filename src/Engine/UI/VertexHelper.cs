using System.Numerics;
using Engine.Backend;

namespace Engine.UI;

/// <summary>Collects a graphic's quads in its local UI space (y up) before they are placed on screen.</summary>
public sealed class VertexHelper
{
    internal readonly List<UIVertex> m_vertices = new(16);
    internal readonly List<UIVertex> m_triangles = new(0);

    public int QuadCount => m_vertices.Count / 4;

    public void Clear()
    {
        m_vertices.Clear();
        m_triangles.Clear();
    }

    /// <summary>Adds a quad from its lower-left and upper-right corners and texture coordinates (uv y down, as in the texture).</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        // Order for the renderer: top left, top right, bottom right, bottom left.
        m_vertices.Add(new UIVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMin.Y), color));
        m_vertices.Add(new UIVertex(new Vector2(max.X, max.Y), new Vector2(uvMax.X, uvMin.Y), color));
        m_vertices.Add(new UIVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMax.Y), color));
        m_vertices.Add(new UIVertex(new Vector2(min.X, min.Y), new Vector2(uvMin.X, uvMax.Y), color));
    }

    /// <summary>Adds a quad from four corners (top left, top right, bottom right, bottom left).</summary>
    public void AddQuad(UIVertex topLeft, UIVertex topRight, UIVertex bottomRight, UIVertex bottomLeft)
    {
        m_vertices.Add(topLeft);
        m_vertices.Add(topRight);
        m_vertices.Add(bottomRight);
        m_vertices.Add(bottomLeft);
    }

    /// <summary>Cuts the quads added so far to [min, max] along an axis (0 = x, 1 = y), texture coordinates with them.</summary>
    public void ClipQuads(int axis, float min, float max) => QuadClip.Clip(m_vertices, axis, min, max);

    /// <summary>Adds a triangle (for shapes quads cannot make, such as radial fills).</summary>
    public void AddTriangle(UIVertex a, UIVertex b, UIVertex c)
    {
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }
}
