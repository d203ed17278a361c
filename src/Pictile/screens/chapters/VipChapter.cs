using Engine;

/// <summary>
/// A tile of the VIP list. VIP chapters are open to every player, so the tile always shows its progress and a
/// tap always enters the chapter (the chapter detail then returns to the VIP list).
/// </summary>
public class VipChapter : Chapter
{
    public override void OnClick()
    {
        if (m_data == null) return;
        TapFeedback.Play();
        var row = m_data.templateData;
        var data = DataCenter.Instance;
        if (RefuseUnavailable()) return;
        data.SetLockLevel(row.index);
        m_data.LoadConfig();
        data.SetIsChapter(false);
        data.SetMainLevel(row.index);
        GameController.Instance?.OpenInChapterPanel();
    }
}
