/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class VictoryPanel : PanelBase
{
    public void RefreshGold() { }
    public void RefreshStar() { }
    public void RefreshNewTaskOver() { }
    public bool VictoryIsShow() => GameObject.ActiveInHierarchy;
    public void SetBackGiftIndex() { }
}
