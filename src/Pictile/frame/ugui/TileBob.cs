using System.Numerics;
using Engine;

/// <summary>
/// Makes a title tile bob gently, each tile a little after the one before; with <see cref="restAfter"/> set it
/// comes to rest that long after it is shown (so a screen left open stops drawing), and bobs again when shown again.
/// </summary>
public sealed class TileBob : Behaviour
{
    // The swing dies down over this last part of the time, so the tile comes to rest without a jump.
    private const float SettleSeconds = 1.5f;

    public float phase;
    public float amplitude = 10f;
    public float speed = 2.2f;

    /// <summary>Seconds of bobbing after the tile is shown; 0 bobs for as long as it is shown.</summary>
    public float restAfter;

    private Vector2 m_base;
    private bool m_hasBase;
    private double m_shownAt;
    private bool m_resting;

    protected override void OnEnable()
    {
        m_shownAt = Time.UnscaledElapsed;
        m_resting = false;
    }

    protected override void Update()
    {
        if (m_resting) return;
        var t = Transform;
        if (!m_hasBase)
        {
            m_base = t.AnchoredPosition;
            m_hasBase = true;
        }
        float swing = amplitude;
        if (restAfter > 0f)
        {
            float left = restAfter - (float)(Time.UnscaledElapsed - m_shownAt);
            if (left <= 0f)
            {
                t.AnchoredPosition = m_base;
                m_resting = true;
                return;
            }
            if (left < SettleSeconds) swing *= left / SettleSeconds;
        }
        float s = MathF.Sin((float)Time.UnscaledElapsed * speed + phase);
        t.AnchoredPosition = m_base + new Vector2(0, s * swing);
    }
}
