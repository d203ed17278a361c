/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class CollectionPanel : PanelBase
{
    public void RefreshGold() { }
    public void RefreshStar() { }
    public void RefreshAll() { }
}
