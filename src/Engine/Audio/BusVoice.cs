namespace Engine.Audio;

/// <summary>A voice a sound group started: which bus it is on, its own volume before the bus gain, and when it ends.</summary>
internal readonly record struct BusVoice(int Voice, string Bus, float BaseVolume, double EndsAt);
