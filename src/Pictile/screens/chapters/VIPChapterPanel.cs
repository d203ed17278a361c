/// <summary>The VIP list: only the chapters marked VIP, open to every player.</summary>
public class VIPChapterPanel : ChapterListPanel
{
    protected override bool Lists(MainLevelData2 chapter) => chapter.templateData.vip != 0;

    protected override string LockNoticePrefix => "Star ";

    public override void OnClickChapterTab()
    {
        TapFeedback.Play();
        GameController.Instance?.OpenChapterPanel();
        Show(false);
    }

    public override void OnClickVipTab() => TapFeedback.Play();
}
