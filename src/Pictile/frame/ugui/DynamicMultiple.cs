using Engine;
using Engine.Animation;

/// <summary>
/// A sweeping marker over a bar of multipliers: the multiple in force is the one for the first boundary to
/// the right of the marker.
/// </summary>
public sealed class DynamicMultiple : Behaviour
{
    public RectTransform? m_pointer;
    public float[] m_positions = Array.Empty<float>();
    public int[] m_multiples = Array.Empty<int>();

    public int multiple
    {
        get
        {
            if (m_multiples.Length == 0) return 1;
            float x = m_pointer == null ? 0f : m_pointer.LocalPosition.X;
            int n = Math.Min(m_positions.Length, m_multiples.Length);
            for (int i = 0; i < n; i++)
            {
                if (m_positions[i] > x) return m_multiples[i];
            }
            return m_multiples[^1];
        }
    }

    /// <summary>Starts the marker's sweep (the object's animator, in its default state).</summary>
    public void Play()
    {
        var animator = GetComponent<Animator>();
        if (animator == null) return;
        animator.Enabled = true;
        string? state = animator.DefaultState ?? animator.CurrentState;
        if (state != null) animator.Play(state);
    }

    /// <summary>Stops the marker where it is.</summary>
    public void Stop() => GetComponent<Animator>()?.Stop();
}
