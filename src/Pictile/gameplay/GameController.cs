using System.Collections;
using Engine;
using Engine.Audio;
using TemplateData;

/// <summary>
/// The single controller of the main scene: the one place where panels meet. It finds every panel
/// of the scene when it starts, initialises them, runs the start-up, moves the player in and out of
/// levels and fans refresh calls out to the panels that show a value. A panel that the scene does
/// not hold leaves its field null; every call that needs it is skipped with one log line.
/// </summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>How often the last online time is stored, in seconds.</summary>
    public const float ONLINE_HEARTBEAT_SECONDS = 300f;

    /// <summary>1 once the first start has been handled.</summary>
    public const string FIRST_OPEN_KEY = "FIRST_OPEN";

    private static GameController? s_instance;

    static GameController() => StaticReset.Register(() =>
    {
        s_instance = null;
        TablesWaitByFrames = null;
    });

    public static GameController? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    public MainPanel? m_mainPanel;
    public ShopPanel? m_shopPanel;
    public CollectionPanel? m_collectionPanel;
    public TaskPanel? m_DailyTaskPanel;
    public LevelPanel1? m_levelPanel1;
    public SettingsPanel? m_settingsPanel;
    public GoldCollectPanel? m_goldCollectPanel;
    public GoldCollectPanel1? m_goldCollectPanel1;
    public VictoryPanel? m_victoryPanel;
    public TreasureBoxPanel? m_treatureBoxPanel;
    public NewCollectionPanel? m_newCollectionPanel;
    public NoInternetPanel? m_noInternetPanel;
    public EvaluatePanel? m_evaluatePanel;
    public DrawPanel? m_drawPanel;
    public ChapterPanel? m_chapterPanel;
    public VIPChapterPanel? m_VIPChapterPanel;
    public InChapterPanel? m_inChapterPanel;
    public GoldUnlockPanel? m_goldUnlockPanel;
    public LevelUnlockPanel? m_levelUnlockPanel;
    public OutOfLivesPanel? m_outOfLivesPanel;
    public LeaderboardPanel? m_leaderboardPanel;
    public EditProfilePanel? m_editProfilePanel;
    public EditNamePanel? m_editNamePanel;
    public DailyGiftPanel? m_dailyGiftPanel;
    public BackGiftPanel? m_backGiftPanel;
    public EndLessGiftPanel? m_endLessGiftPanel;

    /// <summary>Every panel the scene holds, in the order of initialisation and language refresh.</summary>
    public readonly List<PanelBase> m_allPanels = new();

    private bool m_panelsFound;

    /// <summary>The main scene's panel builds, some of which may still wait (a new player's first start).</summary>
    public DeferredPanels? DeferredPanels { get; set; }

    private bool PanelsWait => DeferredPanels is { Pending: true };

    // This start went straight into level 1 (a new player's first): the main panel stays hidden when built late.
    private bool m_straightIntoLevel;

    // Panels whose Initialize has run, so that panels built late are initialised once, in the list's order.
    private readonly HashSet<PanelBase> m_initialisedPanels = new();
    private readonly HashSet<string> m_reportedMissing = new();

    /// <summary>Set once the start-up routine has run to its end.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Awake() => s_instance = this;

    protected override void Start() => FindPanels();

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Takes every panel of the loaded scenes (hidden ones included) into its field and the list.</summary>
    public void FindPanels()
    {
        if (m_panelsFound) return;
        m_panelsFound = true;
        m_foundPanels.Clear();
        GameObject.FindObjectsOfType(m_foundPanels, includeInactive: true);

        m_mainPanel = Find<MainPanel>();
        m_shopPanel = Find<ShopPanel>();
        m_collectionPanel = Find<CollectionPanel>();
        m_DailyTaskPanel = Find<TaskPanel>();
        m_levelPanel1 = Find<LevelPanel1>();
        m_settingsPanel = Find<SettingsPanel>();
        m_goldCollectPanel = Find<GoldCollectPanel>();
        m_goldCollectPanel1 = Find<GoldCollectPanel1>();
        m_victoryPanel = Find<VictoryPanel>();
        m_treatureBoxPanel = Find<TreasureBoxPanel>();
        m_newCollectionPanel = Find<NewCollectionPanel>();
        m_noInternetPanel = Find<NoInternetPanel>();
        m_evaluatePanel = Find<EvaluatePanel>();
        m_drawPanel = Find<DrawPanel>();
        m_chapterPanel = Find<ChapterPanel>();
        m_VIPChapterPanel = Find<VIPChapterPanel>();
        m_inChapterPanel = Find<InChapterPanel>();
        m_goldUnlockPanel = Find<GoldUnlockPanel>();
        m_levelUnlockPanel = Find<LevelUnlockPanel>();
        m_outOfLivesPanel = Find<OutOfLivesPanel>();
        m_leaderboardPanel = Find<LeaderboardPanel>();
        m_editProfilePanel = Find<EditProfilePanel>();
        m_editNamePanel = Find<EditNamePanel>();
        m_dailyGiftPanel = Find<DailyGiftPanel>();
        m_backGiftPanel = Find<BackGiftPanel>();
        m_endLessGiftPanel = Find<EndLessGiftPanel>();

        m_allPanels.Clear();
        Add(m_mainPanel);
        Add(m_DailyTaskPanel);
        Add(m_levelPanel1);
        Add(m_settingsPanel);
        Add(m_shopPanel);
        Add(m_collectionPanel);
        Add(m_goldCollectPanel);
        Add(m_goldCollectPanel1);
        Add(m_victoryPanel);
        Add(m_treatureBoxPanel);
        Add(m_newCollectionPanel);
        Add(m_noInternetPanel);
        Add(m_evaluatePanel);
        Add(m_drawPanel);
        Add(m_chapterPanel);
        Add(m_VIPChapterPanel);
        Add(m_inChapterPanel);
        Add(m_goldUnlockPanel);
        Add(m_levelUnlockPanel);
        Add(m_outOfLivesPanel);
        Add(m_leaderboardPanel);
        Add(m_editProfilePanel);
        Add(m_editNamePanel);
        Add(m_dailyGiftPanel);
        Add(m_backGiftPanel);
        Add(m_endLessGiftPanel);
        m_foundPanels.Clear();
    }

    // Every panel in the scene, found in one walk for all the look-ups of FindPanels.
    private readonly List<PanelBase> m_foundPanels = new();

    // The exact type first, so that a panel class derived from another cannot take the other's field; else the
    // first of the type in scene order.
    private T? Find<T>() where T : PanelBase
    {
        foreach (var panel in m_foundPanels)
        {
            if (panel.GetType() == typeof(T)) return (T)panel;
        }
        foreach (var panel in m_foundPanels)
        {
            if (panel is T found) return found;
        }
        return null;
    }

    private void Add(PanelBase? panel)
    {
        if (panel != null) m_allPanels.Add(panel);
    }

    /// <summary>
    /// True when the panel is there; otherwise says once per panel that its calls are skipped
    /// (panels of screens that are not built yet are simply absent from the scene).
    /// </summary>
    private bool Has<T>(T? panel) where T : PanelBase
    {
        if (panel != null && !panel.IsDestroyed) return true;
        // Not built yet: it shows the current state once it is, so a refresh or a hide has nothing to do now.
        if (PanelsWait) return false;
        if (m_reportedMissing.Add(typeof(T).Name)) Log.Info($"GameController: no {typeof(T).Name} in the scene; its calls are skipped.");
        return false;
    }

    private void ShowPanel<T>(ref T? panel, bool show) where T : PanelBase
    {
        if (show ? Opens(ref panel) : Has(panel)) panel!.Show(show);
    }

    /// <summary>As <see cref="Has{T}"/> for a panel about to be shown: one whose build still waits is built now.</summary>
    private bool Opens<T>(ref T? panel) where T : PanelBase
    {
        if ((panel == null || panel.IsDestroyed) && PanelsWait) BuildWaitingPanelsNow();
        return Has(panel);
    }

    /// <summary>Builds every waiting panel at once, takes them into the fields and initialises them in the list's order.</summary>
    private void BuildWaitingPanelsNow()
    {
        DeferredPanels!.BuildAll();
        TakeLatePanels();
        foreach (var panel in m_allPanels) InitializeOnce(panel);
    }

    /// <summary>Finds the panels again after late builds; a start that went straight into level 1 keeps the main panel hidden.</summary>
    private void TakeLatePanels()
    {
        m_panelsFound = false;
        FindPanels();
        if (m_straightIntoLevel) m_mainPanel?.HideAtOnce();
    }

    private void InitializeOnce(PanelBase panel)
    {
        if (m_initialisedPanels.Add(panel)) panel.Initialize();
    }
}
