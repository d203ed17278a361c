/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class MainPanel : PanelBase
{
    public void RefreshGold() { }
    public void RefreshStar() { }
    public void RefreshCollection() { }
    public void RefreshHomeNewTaskOver() { }
    public void RefreshSubBtn() { }
    public void OnClickSub(int index) { }
}
