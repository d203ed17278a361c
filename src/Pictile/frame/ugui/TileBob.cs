using System.Numerics;
using Engine;

/// <summary>Makes a title tile bob gently, each tile a little after the one before.</summary>
public sealed class TileBob : Behaviour
{
    public float phase;
    public float amplitude = 10f;
    public float speed = 2.2f;
    private Vector2 m_base;
    private bool m_hasBase;

    protected override void Update()
    {
        var t = Transform;
        if (!m_hasBase)
        {
            m_base = t.AnchoredPosition;
            m_hasBase = true;
        }
        float s = MathF.Sin((float)Time.UnscaledElapsed * speed + phase);
        t.AnchoredPosition = m_base + new Vector2(0, s * amplitude);
    }
}
