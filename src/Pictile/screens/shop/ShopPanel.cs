/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class ShopPanel : PanelBase
{
    public void RefreshGold() { }
    public void RefreshFreeGold() { }
    public void RefreshEndLessGift() { }
    public void RefreshEndLessShow() { }
    public bool ShopIsShow() => GameObject.ActiveInHierarchy;
}
