using Engine.Backend;

namespace Engine.Audio;

/// <summary>
/// The current runtime's audio device when it can play, else null. The first time a runtime turns
/// out to have none, one line says the game runs silent.
/// </summary>
internal static class AudioOutput
{
    private static Runtime? s_reportedFor;

    public static IAudioDevice? Device
    {
        get
        {
            var runtime = Runtime.Current;
            var device = runtime.Backend?.Audio;
            if (device is { Available: true }) return device;
            // A window backend without a sound card has said so itself; say it only for the others.
            if (!ReferenceEquals(s_reportedFor, runtime) && (device == null || device is SilentAudioDevice))
            {
                s_reportedFor = runtime;
                Log.Info("audio: no audio device, sounds and music are silent");
            }
            return null;
        }
    }
}
