namespace Engine.Audio;

/// <summary>A named sound the game plays: one or more variations (taken in turn), a volume and the bus it goes through.</summary>
public sealed class SoundGroup
{
    private int m_next;

    public SoundGroup(string name, IReadOnlyList<AudioClip> variations, float volume, string bus)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (variations.Count == 0) throw new ArgumentException("a sound group needs at least one clip", nameof(variations));
        Name = name;
        Variations = variations;
        Volume = volume;
        Bus = bus;
    }

    public string Name { get; }

    public IReadOnlyList<AudioClip> Variations { get; }

    public float Volume { get; set; }

    public string Bus { get; }

    internal AudioClip NextClip()
    {
        var clip = Variations[m_next];
        m_next = (m_next + 1) % Variations.Count;
        return clip;
    }
}
