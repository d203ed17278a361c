/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class EditNamePanel : PanelBase
{
    public void OnInputNameChanged(string text) { }
    public void OnConfirmName() { }
    public void OnRandomName() { }
    public void OnClickClose() { }
}
