/*
 * Hide switches emission off, waits for the longest particle lifetime and then deactivates the
 * object, with emission switched back on for its next showing. The list of systems and the wait
 * are collected once, by whichever of Start and Hide comes first.
 */
using System.Collections;
using Engine;
using Engine.Particles;

namespace Basalt;

/// <summary>Hides a group of particle systems gracefully: emission stops, live particles finish, then the object goes.</summary>
public sealed class ParticleSystemHider : Behaviour
{
    /// <summary>
    /// Also a minimum: preset to 2, with lifetimes of 0.5 and 1.5, it stays 2.
    /// </summary>
    public float m_maxTime;
    private readonly List<ParticleSystem> m_systems = new();
    private bool m_started;

    protected override void Start() => Collect();

    private void Collect()
    {
        if (m_started) return;
        m_started = true;
        GetComponentsInChildren(m_systems, includeInactive: true);
        foreach (var s in m_systems) m_maxTime = MathF.Max(m_maxTime, s.StartLifetime);
    }

    public void Hide()
    {
        Collect();
        foreach (var s in m_systems) s.EmissionEnabled = false;
        StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(m_maxTime);
        GameObject.SetActive(false);
        // Restored only once the object is inactive, so nothing new is emitted in view; systems
        // destroyed during the wait are skipped.
        foreach (var s in m_systems)
        {
            if (!s.IsDestroyed) s.EmissionEnabled = true;
        }
    }
}
