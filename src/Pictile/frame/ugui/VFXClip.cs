/*
 * Measures a rectangle once in Start and passes its world bounds to the material of each child
 * particle system that has an additive shader. Start also leaves behind the half sizes and the
 * list of materials it set. CalculateArea later rebuilds an area from those half sizes and the
 * current position, so it gives a useful result only after Start has measured.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.UI;

/// <summary>
/// Clips the additive particle systems below it to a rectangle (a scroll view's window, say), by handing
/// their material the rectangle's world area.
/// </summary>
public sealed class VFXClip : Behaviour
{
    public RectTransform? m_rectTrans;
    public readonly List<Material> m_materialList = new();
    public Canvas? m_canvas;
    public float m_halfWidth;
    public float m_halfHeight;
    public float m_canvasScale = 1f;
    private readonly Vector3[] m_corners = new Vector3[4];
    private readonly List<ParticleSystem> m_systems = new();

    protected override void Start()
    {
        m_canvas = GameObject.Find("Canvas")?.GetComponent<Canvas>();
        if (m_canvas != null) m_canvasScale = m_canvas.Transform.LossyScale.X;
        // Without a rectangle nothing is measured and no material is touched; CalculateArea then
        // centres on this object's own position.
        if (m_rectTrans == null) return;

        m_rectTrans.GetWorldCorners(m_corners);
        // Seeded the wrong way round, so that the first corner replaces all four values.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in m_corners)
        {
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y); maxY = MathF.Max(maxY, c.Y);
        }
        // Half the extent: corners from x = -2 to x = 4 give (4 - -2) * 0.5 = 3.
        m_halfWidth = (maxX - minX) * 0.5f;
        m_halfHeight = (maxY - minY) * 0.5f;
        var area = new Vector4(minX, minY, maxX, maxY);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "World Min: {0}", new Vector2(minX, minY)));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "World Max: {0}", new Vector2(maxX, maxY)));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Calculated Area: {0}", area));

        m_materialList.Clear();
        // Inactive systems are included, so an effect switched on later already has its area.
        GetComponentsInChildren(m_systems, includeInactive: true);
        foreach (var system in m_systems)
        {
            var material = system.Material;
            // The match is case-sensitive; systems with other shaders keep their material as it is
            // and stay out of the list.
            if (!material.ShaderName.Contains("Additive", StringComparison.Ordinal)) continue;
            material.SetVector(ParticleSystemRenderer.AreaProperty, area);
            m_materialList.Add(material);
            Log.Info("Set Area for " + system.Name);
        }
    }

    /// <summary>The clip area (min x, min y, max x, max y) around the rectangle's world position.</summary>
    public Vector4 CalculateArea()
    {
        var p = m_rectTrans?.Position ?? Transform.Position;
        return new Vector4(p.X - m_halfWidth, p.Y - m_halfHeight, p.X + m_halfWidth, p.Y + m_halfHeight);
    }
}
