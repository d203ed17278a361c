namespace Engine.RaylibBackend;

/// <summary>
/// Tells whether the system lists a sound card. Opening the audio device without one makes ALSA
/// print dozens of lines, so on Linux the backend asks the kernel's card list first.
/// </summary>
internal static class SoundCardProbe
{
    private const string AlsaCardList = "/proc/asound/cards";

    public static bool HasSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (!File.Exists(AlsaCardList)) return false;
            return ListsACard(File.ReadAllText(AlsaCardList));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The kernel lists each card as a line starting with its number; "--- no soundcards ---" otherwise.</summary>
    public static bool ListsACard(string cardList)
    {
        foreach (var line in cardList.Split('\n'))
        {
            var trimmed = line.TrimStart();
            if (trimmed.Length > 0 && char.IsAsciiDigit(trimmed[0])) return true;
        }
        return false;
    }
}
