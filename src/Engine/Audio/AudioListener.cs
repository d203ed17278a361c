namespace Engine.Audio;

/// <summary>Marks the object that hears the scene. Desktop sound is plain stereo, so it carries no state.</summary>
public sealed class AudioListener : Behaviour
{
}
