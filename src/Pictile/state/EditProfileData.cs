using Basalt.Core;
using Engine;
using TemplateData;

namespace RealTimeData;

/// <summary>The player's profile; a new one takes a random name of the name table.</summary>
public sealed class EditProfileData : SerializeAble<EditProfileData>
{
    public string playerName;
    public int avatarId = 1;

    public EditProfileData()
    {
        var row = TemplateDataManager.Instance.GetModelValue<AiNameData>(Rng.Range(1, 400));
        playerName = row?.name ?? "";
    }
}
