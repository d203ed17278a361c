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

    /// <summary>
    /// Cuts the axis-aligned quads added so far to [min, max] along an axis (0 = x, 1 = y), moving their
    /// texture coordinates with the cut; quads wholly outside are removed.
    /// </summary>
    public void ClipQuads(int axis, float min, float max)
    {
        int kept = 0;
        for (int q = 0; q + 3 < m_vertices.Count; q += 4)
        {
            UIVertex a = m_vertices[q], b = m_vertices[q + 1], c = m_vertices[q + 2], d = m_vertices[q + 3];
            // Quad order: top left, top right, bottom right, bottom left (y up in local space).
            float lo = axis == 0 ? a.position.X : d.position.Y;
            float hi = axis == 0 ? b.position.X : a.position.Y;
            if (hi <= min || lo >= max || hi <= lo) continue;
            float cutLo = MathF.Max(lo, min), cutHi = MathF.Min(hi, max);
            float t0 = (cutLo - lo) / (hi - lo), t1 = (cutHi - lo) / (hi - lo);
            if (axis == 0)
            {
                float u0 = a.uv.X + (b.uv.X - a.uv.X) * t0, u1 = a.uv.X + (b.uv.X - a.uv.X) * t1;
                a.position.X = d.position.X = cutLo;
                b.position.X = c.position.X = cutHi;
                a.uv.X = d.uv.X = u0;
                b.uv.X = c.uv.X = u1;
            }
            else
            {
                float v0 = d.uv.Y + (a.uv.Y - d.uv.Y) * t0, v1 = d.uv.Y + (a.uv.Y - d.uv.Y) * t1;
                d.position.Y = c.position.Y = cutLo;
                a.position.Y = b.position.Y = cutHi;
                d.uv.Y = c.uv.Y = v0;
                a.uv.Y = b.uv.Y = v1;
            }
            m_vertices[kept++] = a;
            m_vertices[kept++] = b;
            m_vertices[kept++] = c;
            m_vertices[kept++] = d;
        }
        m_vertices.RemoveRange(kept, m_vertices.Count - kept);
    }

    /// <summary>Adds a triangle (for shapes quads cannot make, such as radial fills).</summary>
    public void AddTriangle(UIVertex a, UIVertex b, UIVertex c)
    {
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }
}
