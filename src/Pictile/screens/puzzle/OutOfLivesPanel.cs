/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class OutOfLivesPanel : PanelBase
{
    public void ShowGetLife(DateTime nextLifeTime) { }
    public void RefillHeatlth() { }
    public void AdGetLife() { }
    public void OnClickClose() { }
}
