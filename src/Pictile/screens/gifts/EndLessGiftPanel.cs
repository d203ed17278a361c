/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class EndLessGiftPanel : PanelBase
{
    public void RefreshGold() { }
    public void PlayEndLessGiftAnim() { }
}
