/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class GoldCollectPanel : PanelBase
{
    public void PlayEffect(int gold, int addGold, int hint, int addHint, int del, int addDel, int info, int addInfo, Action? callback) { }
}
