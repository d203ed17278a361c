namespace Engine;

/// <summary>Where the game runs. The desktop players take the mouse branches of pointer handling.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    WindowsEditor,
    OSXEditor,
    LinuxEditor,
    Android,
    IPhonePlayer,
    Unknown,
}
