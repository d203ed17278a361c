using System.Numerics;
using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: it builds quads in its own rectangle (cached until something changes) and
/// can take pointer hits when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color m_color = Color.white;
    private readonly VertexHelper m_mesh = new();
    private bool m_meshDirty = true;
    private Vector2 m_meshSize = new(float.NaN, float.NaN);

    public virtual Color Color
    {
        get => m_color;
        set
        {
            if (m_color == value) return;
            m_color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Takes pointer hits (the event system's raycast only sees graphics with this set).</summary>
    public bool RaycastTarget { get; set { field = value; Runtime.NoteChange(); } } = true;

    /// <summary>Extra room around the rectangle that still counts as a hit (left, bottom, right, top).</summary>
    public Vector4 RaycastPadding
    {
        get;
        set
        {
            field = value;
            Runtime.NoteChange();
            if (IsAttached) Transform.InvalidateSubtreeBounds();
        }
    }

    /// <summary>The texture the quads sample; null draws plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Rebuild the quads before the next draw.</summary>
    public void SetVerticesDirty()
    {
        m_meshDirty = true;
        if (IsAttached) Runtime.NoteChange(Transform);
        else Runtime.NoteChange();
    }

    protected abstract void OnPopulateMesh(VertexHelper vh);

    /// <summary>Quads in local space, rebuilt when dirty or when the rectangle's size changed.</summary>
    internal VertexHelper GetMesh()
    {
        var size = Transform.Rect.size;
        if (m_meshDirty || size != m_meshSize)
        {
            m_mesh.Clear();
            OnPopulateMesh(m_mesh);
            m_meshDirty = false;
            m_meshSize = size;
        }
        return m_mesh;
    }

    /// <summary>Draws the graphic; <paramref name="context"/> carries the canvas placement and the inherited alpha.</summary>
    internal virtual void Draw(IRenderer renderer, ref DrawContext context)
    {
        var mesh = GetMesh();
        var material = Material;
        var tex = material?.GetTexture("_MainTex") ?? MainTexture;
        if (tex is { IsDestroyed: true }) return;
        var native = tex?.Native;
        if (tex != null && native == null) return;
        if (mesh.m_vertices.Count > 0)
        {
            var span = context.ToScreen(mesh.m_vertices, Transform.LocalToWorldMatrix);
            if (material != null && material.HasFloat("_MinY") && material.HasFloat("_MaxY"))
            {
                int kept = ClipToBand(context, material.GetFloat("_MinY"), material.GetFloat("_MaxY"), mesh.m_vertices.Count);
                if (kept == 0) return;
                span = new ReadOnlySpan<UIVertex>(context.Scratch, 0, kept);
            }
            context.DrawQuads(renderer, native, span);
        }
        if (mesh.m_triangles.Count > 0)
        {
            var span = context.ToScreen(mesh.m_triangles, Transform.LocalToWorldMatrix);
            context.DrawTriangles(renderer, native, span);
        }
    }

    /// <summary>Draws only within its own rectangle, so a mask may skip it when the rectangle is hidden.</summary>
    internal virtual bool StaysInsideItsRect => true;

    private static readonly Dictionary<Type, bool> s_hitsInRect = new();

    /// <summary>Draws and takes hits only within its rectangle (and raycast padding): the test it gets is the rectangle's own.</summary>
    internal bool StaysWithinItsRect
    {
        get
        {
            if (!StaysInsideItsRect) return false;
            var type = GetType();
            if (!s_hitsInRect.TryGetValue(type, out bool inRect))
            {
                // A graphic with a hit test of its own may take hits anywhere.
                inRect = type.GetMethod(nameof(Raycast), new[] { typeof(Vector2), typeof(Canvas) })!.DeclaringType == typeof(Graphic);
                s_hitsInRect[type] = inRect;
            }
            return inRect;
        }
    }

    /// <summary>Call when <see cref="StaysInsideItsRect"/> may have changed.</summary>
    private protected void OnExtentChanged()
    {
        Runtime.NoteChange();
        if (IsAttached) Transform.InvalidateSubtreeBounds();
    }

    /// <summary>Named look properties ("_MainTex" replaces the texture; "_MinY"/"_MaxY" clip to a band of world heights).</summary>
    public virtual Material? Material => null;

    /// <summary>Clips the quads just placed in the scratch buffer to the world-height band [minY, maxY]; returns the vertices kept.</summary>
    private static int ClipToBand(DrawContext context, float minY, float maxY, int count)
    {
        float top = context.HalfHeight - maxY * context.PixelsPerWorldUnit;
        float bottom = context.HalfHeight - minY * context.PixelsPerWorldUnit;
        return QuadClip.Clip(context.Scratch.AsSpan(0, count), 1, top, bottom);
    }

    /// <summary>True when the screen point (y up) falls inside the rectangle (with padding).</summary>
    public virtual bool Raycast(Vector2 screenPoint, Canvas canvas)
    {
        var local = UISystem.ScreenToLocal(Transform, screenPoint, canvas);
        if (local is not { } p) return false;
        var r = Transform.Rect;
        var pad = RaycastPadding;
        return p.X >= r.xMin - pad.X && p.X <= r.xMax + pad.Z && p.Y >= r.yMin - pad.Y && p.Y <= r.yMax + pad.W;
    }

    protected override void OnEnable() => SetVerticesDirty();
}
