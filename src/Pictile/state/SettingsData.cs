/*
 * Field initialisers are the defaults that remain for any setting the stored JSON lacks.
 */
namespace RealTimeData;

/// <summary>The player's settings.</summary>
public sealed class SettingsData : SerializeAble<SettingsData>
{
    public bool isNewModel = true;
    public bool musicMute;
    public bool soundMute;
    public bool vibrateMute;
    public string language = "En";
}
