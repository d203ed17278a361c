using Engine;

namespace Basalt;

/// <summary>Destroys its object <see cref="time"/> seconds after it first runs.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float time = 1f;
    private float m_elapsed;

    protected override void Update()
    {
        m_elapsed += Time.DeltaTime;
        if (m_elapsed >= time) GameObject.Destroy(GameObject);
    }
}
