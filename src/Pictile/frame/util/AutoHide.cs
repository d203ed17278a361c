using Engine;

namespace Basalt;

/// <summary>Hides its object <see cref="time"/> seconds after it was shown.</summary>
public sealed class AutoHide : Behaviour
{
    public float time = 1f;
    private float m_elapsed;

    public void Show()
    {
        m_elapsed = 0f;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        m_elapsed += Time.DeltaTime;
        if (m_elapsed < time) return;
        m_elapsed = 0f;
        GameObject.SetActive(false);
    }
}
