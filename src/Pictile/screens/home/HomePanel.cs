using Engine;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>The home page: the current chapter's picture, the treasure-box progress, play, and the ways into the chapter lists.</summary>
public class HomePanel : PanelBase
{
    public RawImage? m_picture;
    public LoadedPicture? m_loader;
    public Text? m_caption;
    public Slider? m_boxSlider;
    public Text? m_boxText;
    public Button? m_taskBtn;
    public GameObject? m_newTaskOver;

    public override void Initialize()
    {
        base.Initialize();
        m_taskBtn?.OnClick.AddListener(() =>
        {
            TapFeedback.Play();
            GameController.Instance?.OpenDailyTaskPanel();
            ComingSoon.SayUnlessShown<TaskPanel>();
        });
        Wire("EnterLevelBtn", OnClickPlay);
        Wire("EnterChapterBtn", OnClickPlay);
        Wire("ChapterBtn", () => GameController.Instance?.OpenChapterPanel());
        Wire("VIPChapterBtn", () => GameController.Instance?.OpenVIPChapterPanel());
        RefreshBox();
        RefreshCollection();
    }

    private void Wire(string name, Action action)
    {
        var found = FindBelow(Transform, name);
        found?.GetComponent<Button>()?.OnClick.AddListener(action);
    }

    private static GameObject? FindBelow(RectTransform node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
            if (FindBelow(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Plays the current level, or the next one to play when it is already finished.</summary>
    public void OnClickPlay()
    {
        Engine.Audio.AudioManager.PlaySound(TapFeedback.TAP_SOUND);
        DataCenter.Instance.CheckCurLevel();
        GameController.Instance?.EnterLevel();
        GameController.Instance?.Vibrate();
    }

    public void OnClickSettings()
    {
        TapFeedback.Play();
        GameController.Instance?.OpenSettingsPanel();
        ComingSoon.SayUnlessShown<SettingsPanel>();
    }

    public void RefreshCollection()
    {
        var data = DataCenter.Instance;
        var row = data.curMainLevelData.templateData;
        if (m_caption != null) m_caption.Content = "Chapter " + CountLabels.Number(data.curMainLevelIndex) + ": " + row.name;
        // Held while the home page shows; given back to the texture cache while another page or screen covers it.
        if (m_pictureShown) m_loader?.Show(CollectionPictures.PathOf(row.collection), "");
    }

    private bool m_pictureShown = true;

    /// <summary>Shows the chapter's picture (as the page slides in) or gives it back (slid out of sight).</summary>
    public void ShowPicture(bool show)
    {
        m_pictureShown = show;
        if (show) RefreshCollection();
        else m_loader?.Clear();
    }

    /// <summary>Starts loading the current chapter's picture at the size the card shows it, ahead of the home page's first frame.</summary>
    public void PrefetchPicture() => m_loader?.Prefetch(CollectionPictures.PathOf(DataCenter.Instance.curMainLevelData.templateData.collection));

    public void RefreshBox()
    {
        var data = DataCenter.Instance;
        int needed = data.GetCurTreasureBoxData()?.starCount ?? 0;
        int stars = data.boxStarCount;
        if (m_boxText != null) m_boxText.Content = CountLabels.Fraction(stars, needed);
        m_boxSlider?.SetValueWithoutNotify(ChapterListRules.BoxBar(stars, needed));
    }

    public void RefreshNewTaskOver()
    {
        if (m_newTaskOver == null) return;
        m_newTaskOver.SetActive(ChapterListRules.AnyTaskToClaim(DataCenter.Instance.dailyTaskListData));
    }
}
