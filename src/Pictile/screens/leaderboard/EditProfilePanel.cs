/// <summary>Placeholder until this screen is built: it answers the controller's calls and does nothing.</summary>
public class EditProfilePanel : PanelBase
{
    public void OnUpdateEdit() { }
    public void OnClickSave() { }
    public void OnClickSetName() { }
    public void OnClickClose() { }
}
