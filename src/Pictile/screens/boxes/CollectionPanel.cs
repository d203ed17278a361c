using System.Globalization;
using Basalt.Core;
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using TemplateData;

/// <summary>
/// The picture album: one picture per chapter, two a row, finished chapters first. It is the home frame's
/// third page; opened from the chapter lists it lifts itself over the screens as a screen of its own, with
/// a back button that puts it back on its page.
/// </summary>
public class CollectionPanel : PanelBase, IKeyTarget
{
    public const int COLUMNS = 2;

    // Scene parts (set by the layout)
    public RectTransform? m_content;
    public ScrollRect? m_scroll;
    public GameObject? m_up;
    public GameObject? m_backdrop;
    public Text? m_goldText;
    public Text? m_starText;
    public Text? m_progressText;
    public RectTransform? m_scrollView;
    public readonly List<CollectionTile> m_tiles = new();

    private RectTransform? m_pageParent;
    private int m_pageSibling;
    private bool m_standalone;
    private readonly List<int> m_order = new();

    private static DataCenter Data => DataCenter.Instance;

    public bool IsStandalone => m_standalone;

    /// <summary>
    /// Chapter numbers in display order: every finished chapter (unlocked, all levels done) in chapter order,
    /// then every other chapter in chapter order.
    /// </summary>
    public static List<int> GetDisplayIndex(IReadOnlyList<MainLevelData2> chapters)
    {
        var order = new List<int>(chapters.Count);
        for (int i = 0; i < chapters.Count; i++) if (IsComplete(chapters[i])) order.Add(i + 1);
        for (int i = 0; i < chapters.Count; i++) if (!IsComplete(chapters[i])) order.Add(i + 1);
        return order;
    }

    public static bool IsComplete(MainLevelData2 chapter) => !chapter.isLock && chapter.overLevel >= chapter.smallLevelCount && chapter.smallLevelCount > 0;

    public override void Initialize()
    {
        base.Initialize();
        m_pageParent = Transform.Parent;
        m_pageSibling = Transform.GetSiblingIndex();
        SetStandalone(false);
        RefreshAll();
    }

    public override void Show(bool show)
    {
        if (show)
        {
            // The home frame slides its pages in itself; asked for by name (from the chapter lists), the album
            // comes up as a screen of its own over whatever shows.
            SetStandalone(true);
            GameObject.SetActive(true);
            KeyRouter.Register(this); // it may have been switched on already, as a page
            RefreshGold();
            RefreshStar();
            if (m_scroll != null) m_scroll.VerticalNormalizedPosition = 1f;
            RefreshAll();
            return;
        }
        if (m_standalone) OnClickBack();
        else GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_standalone) KeyRouter.Register(this);
    }

    protected override void OnDisable()
    {
        KeyRouter.Unregister(this);
        base.OnDisable();
    }

    /// <summary>As a screen of its own, Escape goes back; as a page the home frame takes the keys.</summary>
    public bool OnKey(KeyCode key, bool ctrl)
    {
        if (key == KeyCode.Escape) OnClickBack();
        return true;
    }

    public bool OnCharacter(char c) => true;

    private void SetStandalone(bool standalone)
    {
        m_standalone = standalone;
        m_up?.SetActive(standalone);
        m_backdrop?.SetActive(standalone);
        if (standalone)
        {
            var canvas = GetComponentInParent<Canvas>()?.RootCanvas.Transform;
            if (canvas != null && Transform.Parent != canvas)
            {
                Transform.SetParent(canvas, worldPositionStays: false);
                Transform.StretchToParent();
            }
            Transform.SetAsLastSibling();
            Transform.LocalPosition = Vector3.Zero;
        }
        if (m_scrollView != null)
        {
            m_scrollView.OffsetMax = new Vector2(0, standalone ? -TopBar.Height - 20 : -CollectionPanelLayout.PAGE_TOP);
            m_scrollView.OffsetMin = new Vector2(0, standalone ? 0 : MainPanelLayout.NAV_HEIGHT);
        }
    }

    /// <summary>The back button of the album opened as a screen: the endless-gift offer may follow, then the album goes back to its page.</summary>
    public void OnClickBack()
    {
        var data = Data;
        int line = data.CurEndLessGiftLine();
        data.SetNextGiftTime();
        if (line != data.CurEndLessGiftLine() && data.gold < StaticValue.GetInt(StaticValue.ENDLESS_TREASURES_DEAL_HOME_SHOW))
            GameController.Instance?.OpenEndLessGiftPanel();
        KeyRouter.Unregister(this);
        if (m_standalone && m_pageParent != null)
        {
            SetStandalone(false);
            Transform.SetParent(m_pageParent, worldPositionStays: false);
            Transform.SetSiblingIndex(m_pageSibling);
            Transform.StretchToParent();
            // Back on its page, to the right of the home page until its page button slides it in.
            Transform.LocalPosition = new Vector3(m_pageParent.Rect.width, 0, 0);
        }
        else
        {
            GameObject.SetActive(false);
        }
        GameController.Instance?.Vibrate();
    }

    public void OnClickGold()
    {
        TapFeedback.Play();
        GameController.Instance?.OpenShopPanel();
    }

    public void RefreshGold()
    {
        if (m_goldText != null) m_goldText.Content = CountLabels.Number(Data.gold);
    }

    public void RefreshStar()
    {
        if (m_starText != null) m_starText.Content = CountLabels.Number(Data.starCount);
    }

    /// <summary>Every tile from its display position, the order worked out again from the chapters' state.</summary>
    public void RefreshAll()
    {
        var chapters = Data.mainLevelList;
        m_order.Clear();
        m_order.AddRange(GetDisplayIndex(chapters));
        EnsureTiles(chapters.Count);
        int complete = 0;
        for (int p = 1; p <= m_order.Count; p++)
        {
            var chapter = chapters[m_order[p - 1] - 1];
            bool done = IsComplete(chapter);
            if (done) complete++;
            m_tiles[p - 1].Fill(chapter.templateData, done, Data.GetCollectionHead(done ? chapter.templateData.collectionAfter : chapter.templateData.collection)
                ?? Data.GetCollectionHead(chapter.templateData.collection));
        }
        if (m_progressText != null) m_progressText.Content = complete.ToString(CultureInfo.InvariantCulture) + " of " + chapters.Count.ToString(CultureInfo.InvariantCulture) + " pictures";
    }

    private void EnsureTiles(int count)
    {
        if (m_content == null) return;
        while (m_tiles.Count < count)
        {
            var tile = CollectionTileLayout.Build(m_content, (m_tiles.Count + 1).ToString(CultureInfo.InvariantCulture));
            m_tiles.Add(tile);
        }
        for (int i = 0; i < m_tiles.Count; i++) m_tiles[i].GameObject.SetActive(i < count);
    }
}
