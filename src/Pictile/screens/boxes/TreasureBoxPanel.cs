using TemplateData;

/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class TreasureBoxPanel : PanelBase
{
    public void SetBoxData(TreasureBoxData boxData, Action? callback) { }
    /// <summary>A chapter's reward box.</summary>
    public void SetLevelBoxData(LevelData levelData, Action? callback) { }
}
