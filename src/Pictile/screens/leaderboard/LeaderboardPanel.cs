/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class LeaderboardPanel : PanelBase
{
    public void RefreshGold() { }
    public void RefreshStar() { }
    public void UpdateUpThreeData() { }
    public void OnEditUpdate() { }
    public void OnClickPlay() { }
    public void OnClickBack() { }
    public void OnClickGold() { }
}
