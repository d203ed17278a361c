/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class LevelUnlockPanel : PanelBase
{
    /// <summary>Run when the notice closes; set by the game controller right after it shows the notice.</summary>
    public Action? m_callback;
}
