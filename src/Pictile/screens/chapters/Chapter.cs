using Engine;
using Engine.UI;

/// <summary>
/// A tile of the chapter list: the chapter's picture clipped to the list's window, its name, progress and
/// the lock or badge that applies. Tiles come from the list's pool and are bound to one chapter at a time.
/// </summary>
public class Chapter : Behaviour
{
    public Text? m_name;
    public Text? m_unlockStar;
    public GameObject? m_lock;
    public GameObject? m_vipLock;
    public GameObject? m_goldLock;
    public Text? m_goldLockCount;
    public GameObject? m_starlock;
    public Text? m_starLockCount;
    public Slider? m_slider;
    public Text? m_process;
    public GameObject? m_over;
    public GameObject? m_box;
    public RawImage? m_picture;
    /// <summary>Holds <see cref="m_picture"/>'s picture while the tile shows.</summary>
    public LoadedPicture? m_loader;
    public Image? m_frame;
    /// <summary>Shown instead of the picture when the chapter's parts are missing.</summary>
    public GameObject? m_placeholder;
    public Text? m_placeholderLabel;
    /// <summary>The thick keyboard-focus ring.</summary>
    public GameObject? m_focus;

    public Color m_matNormal = Color.white;
    public Color m_matGray = new(0.58f, 0.56f, 0.62f, 1f);
    public Color m_frameNormal = Color.white;
    public Color m_frameGray = new(0.82f, 0.8f, 0.85f, 1f);

    public float m_downY;
    public float m_upY;

    protected MainLevelData2? m_data;
    protected string m_problem = "";

    public MainLevelData2? Data => m_data;

    /// <summary>Why the bound chapter cannot be opened ("" when it can).</summary>
    public string Problem => m_problem;

    public virtual void Bind(MainLevelData2 chapter, float downY, float upY, string problem)
    {
        m_data = chapter;
        m_downY = downY;
        m_upY = upY;
        m_problem = problem;
        var row = chapter.templateData;
        if (m_name != null) m_name.Content = row.name.Length > 0 ? row.name : "Chapter " + CountLabels.Number(row.index);
        if (m_unlockStar != null) m_unlockStar.Content = CountLabels.Number(row.unlockStar);
        UpdateState();
    }

    /// <summary>Shows the bound chapter's current state.</summary>
    public virtual void UpdateState()
    {
        if (m_data == null) return;
        var look = ChapterTileLook.For(m_data, m_problem);
        var row = m_data.templateData;
        Set(m_starlock, look.ShowStarLock);
        Set(m_vipLock, look.ShowVipLock);
        Set(m_lock, look.ShowGeneralLock);
        Set(m_goldLock, look.ShowGoldLock);
        if (m_goldLockCount != null) m_goldLockCount.Content = CountLabels.Number(row.unlockPrice);
        if (m_starLockCount != null) m_starLockCount.Content = CountLabels.Number(row.unlockStar);
        if (m_slider != null)
        {
            m_slider.GameObject.SetActive(look.ShowSlider);
            m_slider.SetValueWithoutNotify(look.Progress);
        }
        if (m_process != null) m_process.Content = look.ProgressLabel;
        Set(m_over, look.Completed);
        Set(m_box, look.ShowBox);
        if (m_frame != null) m_frame.Color = look.Locked ? m_frameGray : m_frameNormal;
        ShowPicture(look);
    }

    protected void ShowPicture(in ChapterTileLook look)
    {
        bool unavailable = look.Unavailable.Length > 0;
        if (m_picture != null)
        {
            m_picture.Color = look.Locked ? m_matGray : m_matNormal;
            m_picture.Material.SetFloat("_MinY", m_downY);
            m_picture.Material.SetFloat("_MaxY", m_upY);
        }
        // The picture loads once the tile shows and goes back to the texture cache when it scrolls out or the list hides.
        if (m_loader != null)
        {
            if (unavailable) m_loader.Clear();
            else m_loader.Show(CollectionPictures.PathOf(look.Picture), "");
        }
        if (unavailable) Set(m_placeholder, true);
        if (m_placeholderLabel != null)
            m_placeholderLabel.Content = unavailable ? look.Unavailable : ChapterAvailability.NO_PICTURE;
    }

    public void SetFocused(bool focused) => Set(m_focus, focused);

    /// <summary>The tap on the tile.</summary>
    public virtual void OnClick()
    {
        if (m_data == null) return;
        TapFeedback.Play();
        var row = m_data.templateData;
        var data = DataCenter.Instance;
        if (RefuseUnavailable()) return;
        if (m_data.isLock)
        {
            data.SetLockLevel(row.index);
            // A chapter without a price opens by stars alone.
            if (row.vip == 0 && row.unlockPrice > 0) GameController.Instance?.OpenGoldUnlockPanel();
            return;
        }
        m_data.LoadConfig();
        data.SetIsChapter(true);
        data.SetMainLevel(row.index);
        GameController.Instance?.OpenInChapterPanel();
        StatisticsController.Instance.LogEvent("enter_mainlevel", new Dictionary<string, object>
        {
            ["bigLevel"] = row.index - 1,
            ["mode"] = data.curMode,
        });
    }

    /// <summary>True, with one warning line, when the bound chapter lacks what it needs to open.</summary>
    protected bool RefuseUnavailable()
    {
        if (m_problem.Length == 0 || m_data == null) return false;
        var row = m_data.templateData;
        Log.Warning($"chapter {row.index} ('{row.gid}') cannot be opened: {m_problem.ToLowerInvariant()}");
        return true;
    }

    protected static void Set(GameObject? go, bool active) => go?.SetActive(active);
}
