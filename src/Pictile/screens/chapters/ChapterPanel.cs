/// <summary>The chapter list: every chapter in table order, under the top bar.</summary>
public class ChapterPanel : ChapterListPanel
{
    protected override bool Lists(MainLevelData2 chapter) => true;

    protected override string LockNoticePrefix => "Star";

    public override void Initialize()
    {
        base.Initialize();
        // Fills the bar before the first Show; these need the base's setup first. The countdown
        // starts only if the panel is already active.
        RefreshGold();
        RefreshStar();
        RefreshFreeGold();
        RefreshBackGift();
        RefreshNewEndLessGiftOver();
        StartEndLessCountdown();
        RefreshTheme();
    }

    /// <summary>
    /// This list is already showing, so the tap only gives feedback.
    /// </summary>
    public override void OnClickChapterTab() => TapFeedback.Play();

    public override void OnClickVipTab()
    {
        TapFeedback.Play();
        GameController.Instance?.OpenVIPChapterPanel();
        // Hidden only after the VIP list was asked to open.
        Show(false);
    }
}
