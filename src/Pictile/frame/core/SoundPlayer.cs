using Engine;

namespace Basalt.Core;

/// <summary>
/// The frame's own small player for clips on pooled sources with per-kind volumes and one music
/// source. No screen uses it; the per-kind volume bookkeeping is what stands until playback arrives.
/// </summary>
public sealed class SoundPlayer : MonoSingleton<SoundPlayer>
{
    private readonly Dictionary<string, float> m_soundVolume = new(StringComparer.Ordinal);
    private float m_fMusicVolume = 1f;

    public float musicVolume => m_fMusicVolume;

    public float GetSoundVolume(string type) => m_soundVolume.TryGetValue(type, out var v) ? v : 1f;

    public void SetSoundVolume(string type, float volume) => m_soundVolume[type] = volume;

    public void SetMusicVolume(float volume) => m_fMusicVolume = Math.Clamp(volume, 0f, 1f);
}
