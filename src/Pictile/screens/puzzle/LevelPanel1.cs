/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class LevelPanel1 : PanelBase
{
    public void UpdateLevel() { }
    public void RefreshGold() { }
    public void RefreshStar() { }
    public void UpdateSpinText() { }
    public void UpdateLevel_Btn() { }
    public void UpdateCurHealth(int change) { }
    public void UpdateMaxHealth() { }
    public void UpdateHealth() { }
    public bool IsFinished() => false;
}
