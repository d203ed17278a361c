using System.Globalization;
using Basalt.Core;
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using TemplateData;

/// <summary>
/// The picture album: one picture per chapter, two a row, finished chapters first. Only the rows in view
/// hold tiles, taken from a pool and given back as they scroll out; they hold their pictures only while
/// the album shows (<see cref="ShowPictures"/>), loaded on a worker at the size they are drawn. It is the home frame's third page;
/// opened from the chapter lists it lifts itself over the screens as a screen of its own, with a back
/// button that puts it back on its page.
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
    /// <summary>The viewport's top and bottom edges: pictures are clipped to the band between them.</summary>
    public RectTransform? m_upMarker;
    public RectTransform? m_downMarker;
    public Template? m_tileTemplate;
    /// <summary>A row: a tile's height and the gap below it.</summary>
    public float m_rowHeight = CollectionTileLayout.Size.Y + ROW_GAP;

    public const float ROW_GAP = 50f;
    /// <summary>Room above the first row.</summary>
    public const float TOP_PAD = 40f;
    /// <summary>A picture's centre from the album's middle line.</summary>
    public static float ColumnOffset => (CollectionTileLayout.Size.X + ROW_GAP) / 2f;

    private readonly ChapterListSlots m_slots = new();

    private RectTransform? m_pageParent;
    private int m_pageSibling;
    private bool m_standalone;
    private bool m_picturesShown;
    private readonly List<int> m_order = new();

    private static DataCenter Data => DataCenter.Instance;

    public bool IsStandalone => m_standalone;

    /// <summary>
    /// True while the album is on screen or sliding in: only then do its tiles in view hold their pictures.
    /// Hidden, it gives them back to the texture cache.
    /// </summary>
    public bool PicturesShown => m_picturesShown;

    /// <summary>One slot a row, holding tiles only while in view.</summary>
    public ChapterListSlots Slots => m_slots;

    /// <summary>Chapter numbers in display order, as last worked out.</summary>
    public IReadOnlyList<int> Order => m_order;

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
        BuildRows();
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
            ScrollToTop();
            m_picturesShown = true;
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

    /// <summary>
    /// The home frame says the album page is coming into view (true, as its slide starts) or has left it (false,
    /// once it has slid out): the tiles in view ask for their pictures, or give them back.
    /// </summary>
    public void ShowPictures(bool shown)
    {
        if (shown == m_picturesShown) return;
        m_picturesShown = shown;
        FillTiles();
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
            // Below the heading either way (as a screen of its own its bar takes the top, as a page the home frame's does).
            m_scrollView.OffsetMax = new Vector2(0, -CollectionPanelLayout.PAGE_TOP);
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
            ShowPictures(false);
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

    /// <summary>
    /// Works the order out again from the chapters' state and refills every tile in view from its display
    /// position (its name).
    /// </summary>
    public void RefreshAll()
    {
        var chapters = Data.mainLevelList;
        m_order.Clear();
        m_order.AddRange(GetDisplayIndex(chapters));
        if (m_slots.Slots.Count != (chapters.Count + COLUMNS - 1) / COLUMNS) BuildRows();
        m_slots.Pass(ScrollPosition, ViewportHeight);
        FillTiles();
        int complete = 0;
        foreach (var chapter in chapters)
            if (IsComplete(chapter)) complete++;
        if (m_progressText != null) m_progressText.Content = complete.ToString(CultureInfo.InvariantCulture) + " of " + chapters.Count.ToString(CultureInfo.InvariantCulture) + " pictures";
    }

    private void FillTiles()
    {
        foreach (var slot in m_slots.Slots)
        {
            if (slot.tile != null) Fill(slot.tile, slot.chapter);
            if (slot.rightTile != null) Fill(slot.rightTile, slot.chapter + 1);
        }
    }

    /// <summary>The top row in view, its tiles filled afresh.</summary>
    public void ScrollToTop()
    {
        if (m_scroll == null) return;
        m_scroll.StopMovement();
        m_scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>The tile showing display position <paramref name="position"/> (1-based), if its row is in view.</summary>
    public CollectionTile? TileAt(int position)
    {
        int row = (position - 1) / COLUMNS;
        if (position < 1 || row >= m_slots.Slots.Count) return null;
        var slot = m_slots.Slots[row];
        var go = (position - 1) % COLUMNS == 0 ? slot.tile : slot.rightTile;
        return go?.GetComponent<CollectionTile>();
    }

    // Rows = ceil(chapters / 2); row r lists display positions 2r + 1 and, when there are that many, 2r + 2.
    private void BuildRows()
    {
        if (m_content == null || m_tileTemplate == null) return;
        int count = Data.mainLevelList.Count;
        m_slots.Bind = BindRow;
        m_slots.Release = tile => tile.Name = SPARE;
        m_slots.Build(m_tileTemplate, m_content, m_rowHeight, Enumerable.Range(1, count), COLUMNS);
        if (m_scroll != null)
        {
            m_scroll.OnValueChanged.RemoveListener(OnScroll);
            m_scroll.OnValueChanged.AddListener(OnScroll);
        }
        m_slots.Pass(ScrollPosition, ViewportHeight);
    }

    /// <summary>The name of a pooled tile that shows nothing, so a display position names one tile only.</summary>
    public const string SPARE = "Spare";

    private float ViewportHeight => (m_scroll?.Viewport ?? m_scroll?.Transform)?.Rect.height ?? 0f;

    private float ScrollPosition => m_scroll?.VerticalNormalizedPosition ?? 1f;

    private void OnScroll(Vector2 _) => m_slots.Pass(ScrollPosition, ViewportHeight);

    private void BindRow(TileInfo slot)
    {
        float y = slot.y - TOP_PAD;
        if (slot.tile != null)
        {
            slot.tile.Transform.AnchoredPosition = new Vector2(-ColumnOffset, y);
            Fill(slot.tile, slot.chapter);
        }
        if (slot.rightTile != null)
        {
            slot.rightTile.Transform.AnchoredPosition = new Vector2(ColumnOffset, y);
            Fill(slot.rightTile, slot.chapter + 1);
        }
    }

    private void Fill(GameObject go, int position)
    {
        if (go.GetComponent<CollectionTile>() is not { } tile) return;
        var chapters = Data.mainLevelList;
        if (position < 1 || position > m_order.Count) return;
        int number = m_order[position - 1];
        if (number < 1 || number > chapters.Count) return;
        go.Name = PositionName(position);
        var chapter = chapters[number - 1];
        var row = chapter.templateData;
        bool done = IsComplete(chapter);
        tile.SetBand(m_downMarker?.Position.Y ?? float.MinValue, m_upMarker?.Position.Y ?? float.MaxValue);
        tile.Fill(row, done, m_picturesShown);
    }

    // Tiles refill as the album scrolls: each position's name is made once.
    private static readonly List<string> s_names = new();

    private static string PositionName(int position)
    {
        while (s_names.Count < position) s_names.Add((s_names.Count + 1).ToString(CultureInfo.InvariantCulture));
        return s_names[position - 1];
    }
}
