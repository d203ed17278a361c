/// <summary>What the install-referrer reader answers about how the game was installed.</summary>
public sealed class InstallReferrerDetails
{
    public string InstallReferrer = "";
    public string InstallVersion = "";
    public DateTime InstallBeginTime;
    public DateTime ReferrerClickTime;
    public DateTime ReferrerClickServerTime;
}
