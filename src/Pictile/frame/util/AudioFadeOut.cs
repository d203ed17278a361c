using Engine;
using Engine.Audio;

namespace Basalt;

/// <summary>
/// Fades the object's audio source to silence over <see cref="time"/> seconds, then removes the object
/// (or just the source and itself).
/// </summary>
public sealed class AudioFadeOut : Behaviour
{
    public float time = 1f;
    public bool destroyGameObject = true;
    private float m_elapsed;
    private AudioSource? m_source;

    protected override void Awake()
    {
        m_source = GetComponent<AudioSource>();
        if (m_source == null) Destroy(this);
    }

    protected override void Update()
    {
        if (m_source == null || m_source.IsDestroyed) return;
        m_elapsed += Time.DeltaTime;
        if (m_elapsed < time)
        {
            m_source.Volume = (time - m_elapsed) / time;
            return;
        }
        m_source.Volume = 0f;
        if (destroyGameObject)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Destroy(m_source);
        Destroy(this);
        m_source = null;
    }
}
