using Engine.Audio;

/// <summary>What every button of the meta-game screens does first: the "tap" sound, then the controller's vibration.</summary>
public static class TapFeedback
{
    public const string TAP_SOUND = "tap";

    public static void Play()
    {
        AudioManager.PlaySound(TAP_SOUND);
        GameController.Instance?.Vibrate();
    }
}
