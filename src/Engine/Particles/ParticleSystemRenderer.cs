using System.Numerics;
using Engine.Backend;
using Engine.UI;

namespace Engine.Particles;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on its object as sprite quads, in the canvas's
/// drawing order. When the system's material has an "_Area" vector (world min x, min y, max x, max y) particles are
/// cut to that rectangle: wholly outside ones are skipped, those across its edge are drawn as clipped triangles.
/// </summary>
public sealed class ParticleSystemRenderer : Graphic
{
    public const string AreaProperty = "_Area";

    private Sprite? m_sprite;
    private UIVertex[] m_quads = Array.Empty<UIVertex>();
    private UIVertex[] m_triangles = Array.Empty<UIVertex>();

    public ParticleSystemRenderer() => RaycastTarget = false;

    /// <summary>The picture of every particle; null draws plain squares.</summary>
    public Sprite? Sprite
    {
        get => m_sprite;
        set
        {
            m_sprite = value;
            Runtime.RequestRedraw();
        }
    }

    public override Texture2D? MainTexture => m_sprite?.Texture;

    // Particles fly well outside the emitter's own rectangle.
    internal override bool StaysInsideItsRect => false;

    /// <summary>The system's material, so code that looks at graphics finds the particles' look.</summary>
    public override Material? Material => (System ??= GetComponent<ParticleSystem>())?.Material;

    internal ParticleSystem? System { get; set; }

    protected override void OnPopulateMesh(VertexHelper vh) { }

    public override bool Raycast(Vector2 screenPoint, Canvas canvas) => false;

    internal override void Draw(IRenderer renderer, ref DrawContext context)
    {
        var system = System ??= GetComponent<ParticleSystem>();
        if (system == null || system.ParticleCount == 0) return;
        var tex = MainTexture;
        if (tex is { IsDestroyed: true }) return;
        var native = tex?.Native;
        if (tex != null && native == null) return;

        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (m_sprite != null)
        {
            uv0 = m_sprite.UvAt(0, 0);
            uv1 = m_sprite.UvAt(m_sprite.Rect.width, m_sprite.Rect.height);
        }
        var area = system.Material.GetVector(AreaProperty);
        bool clip = area.Z > area.X && area.W > area.Y;
        var particles = system.Particles;
        EnsureCapacity(system.MaxParticles, clip);

        var origin = system.SimulationOrigin;
        float alpha = context.Alpha;
        var tint = Color; // the renderer's own colour tints every particle (fades of the whole effect)
        int quads = 0, triangles = 0;
        Span<UIVertex> corners = stackalloc UIVertex[4];
        Span<UIVertex> polygon = stackalloc UIVertex[8];
        Span<UIVertex> scratch = stackalloc UIVertex[8];
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = system.ColorOf(p);
            color.r *= tint.r;
            color.g *= tint.g;
            color.b *= tint.b;
            color.a *= tint.a * alpha;
            if (color.a <= 0f) continue;
            float half = system.SizeOf(p) * 0.5f;
            if (half <= 0f) continue;
            var centre = origin + p.Position;
            float rad = p.Rotation * (MathF.PI / 180f);
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            corners[0] = new UIVertex(centre - ax + ay, new Vector2(uv0.X, uv0.Y), color);
            corners[1] = new UIVertex(centre + ax + ay, new Vector2(uv1.X, uv0.Y), color);
            corners[2] = new UIVertex(centre + ax - ay, new Vector2(uv1.X, uv1.Y), color);
            corners[3] = new UIVertex(centre - ax - ay, new Vector2(uv0.X, uv1.Y), color);

            if (clip)
            {
                float ext = MathF.Abs(ax.X) + MathF.Abs(ay.X);
                float exty = MathF.Abs(ax.Y) + MathF.Abs(ay.Y);
                if (centre.X + ext <= area.X || centre.X - ext >= area.Z || centre.Y + exty <= area.Y || centre.Y - exty >= area.W) continue;
                bool inside = centre.X - ext >= area.X && centre.X + ext <= area.Z && centre.Y - exty >= area.Y && centre.Y + exty <= area.W;
                if (!inside)
                {
                    int n = ClipToArea(corners, polygon, scratch, area);
                    for (int k = 1; k + 1 < n; k++)
                    {
                        m_triangles[triangles++] = ToGameArea(polygon[0], ref context);
                        m_triangles[triangles++] = ToGameArea(polygon[k], ref context);
                        m_triangles[triangles++] = ToGameArea(polygon[k + 1], ref context);
                    }
                    continue;
                }
            }
            for (int k = 0; k < 4; k++) m_quads[quads++] = ToGameArea(corners[k], ref context);
        }
        if (quads > 0) context.DrawQuads(renderer, native, new ReadOnlySpan<UIVertex>(m_quads, 0, quads));
        if (triangles > 0) context.DrawTriangles(renderer, native, new ReadOnlySpan<UIVertex>(m_triangles, 0, triangles));
    }

    // Sized for the system's cap, so the buffers are made once, not each time the crowd grows.
    private void EnsureCapacity(int maxParticles, bool clip)
    {
        if (m_quads.Length < maxParticles * 4) m_quads = new UIVertex[maxParticles * 4];
        // A square cut by a rectangle has at most eight corners: six triangles.
        if (clip && m_triangles.Length < maxParticles * 18) m_triangles = new UIVertex[maxParticles * 18];
    }

    private static UIVertex ToGameArea(UIVertex v, ref DrawContext context)
    {
        v.position = context.WorldToGameArea(new Vector3(v.position, 0f));
        return v;
    }

    /// <summary>Cuts a quad (world positions) to the area, one edge at a time; returns the corner count left in <paramref name="output"/>.</summary>
    private static int ClipToArea(ReadOnlySpan<UIVertex> quad, Span<UIVertex> output, Span<UIVertex> scratch, Vector4 area)
    {
        quad.CopyTo(output);
        int n = 4;
        n = ClipEdge(output, n, scratch, 0, area.X, keepAbove: true);
        n = ClipEdge(scratch, n, output, 0, area.Z, keepAbove: false);
        n = ClipEdge(output, n, scratch, 1, area.Y, keepAbove: true);
        n = ClipEdge(scratch, n, output, 1, area.W, keepAbove: false);
        return n;
    }

    private static int ClipEdge(Span<UIVertex> input, int count, Span<UIVertex> output, int axis, float limit, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % count];
            float da = (axis == 0 ? a.position.X : a.position.Y) - limit;
            float db = (axis == 0 ? b.position.X : b.position.Y) - limit;
            if (!keepAbove)
            {
                da = -da;
                db = -db;
            }
            if (da >= 0f) output[n++] = a;
            if ((da >= 0f) != (db >= 0f) && n < output.Length)
            {
                float t = da / (da - db);
                output[n++] = new UIVertex(
                    Vector2.Lerp(a.position, b.position, t), Vector2.Lerp(a.uv, b.uv, t), Color.LerpUnclamped(a.color, b.color, t));
            }
        }
        return n;
    }
}
