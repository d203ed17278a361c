using System.Numerics;

namespace Engine.UI;

/// <summary>Draws a texture over its rectangle, with a chosen part of the texture (<see cref="UvRect"/>).</summary>
public class RawImage : Graphic
{
    private Texture2D? m_texture;
    private Rect m_uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture
    {
        get => m_texture;
        set
        {
            if (m_texture == value) return;
            m_texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Part of the texture drawn, in 0..1 with y from the bottom.</summary>
    public Rect UvRect
    {
        get => m_uvRect;
        set
        {
            m_uvRect = value;
            SetVerticesDirty();
        }
    }

    private readonly Material m_material = new();

    /// <summary>Named values of its look (texture, float and vector properties; see <see cref="Graphic.Material"/>).</summary>
    public override Material Material => m_material;

    public override Texture2D? MainTexture => m_texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = Transform.Rect;
        var u = m_uvRect;
        // Texture rows run top to bottom; the UV rect is given bottom up.
        var uvMin = new Vector2(u.xMin, 1f - u.yMax);
        var uvMax = new Vector2(u.xMax, 1f - u.yMin);
        vh.AddRect(r.min, r.max, uvMin, uvMax, Color);
    }
}
