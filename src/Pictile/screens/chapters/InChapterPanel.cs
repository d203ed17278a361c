/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class InChapterPanel : PanelBase
{
    public void RefreshGold() { }
    public void RefreshStar() { }
    public void UpdateState() { }
    public void UpdateScrollUp() { }
}
