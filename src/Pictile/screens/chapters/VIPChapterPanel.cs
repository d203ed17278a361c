/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class VIPChapterPanel : PanelBase
{
    public void RefreshGold() { }
    public void RefreshStar() { }
    public void UpdateSpinText() { }
    public void UpdateLevelState() { }
    public void UpdateLeaderBoardText() { }
    public void RefreshNewTaskOver() { }
    public void RefreshNewFreeGiftOver() { }
    public void RefreshNewEndLessGiftOver() { }
    public void RefreshEndLessShow() { }
    public void RefreshBackGift() { }
    public void RefreshTheme() { }
    public void RefreshFreeGold() { }
}
