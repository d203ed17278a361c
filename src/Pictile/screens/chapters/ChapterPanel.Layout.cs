/*
 * Builds the objects of a chapter list in code and wires them to their panel. Build creates the
 * root and its panel component, then adds the backdrop, the list, the tabs and the top bar in
 * drawing order. Each part connects its buttons to the panel's click handlers, and the list and
 * top bar also store their objects in the panel's public fields. Nothing here fills in live
 * values: the panel's Initialize and Show do that, and they need these fields set first.
 */
using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;

/// <summary>
/// The layout of both chapter lists: the sunny page, the top bar (counters, settings, the round feature
/// buttons with their markers and countdown), the two tabs and the scrolled list of chapter tiles.
/// </summary>
public static class ChapterPanelLayout
{
    /// <summary>
    /// The list's top inset and the tabs' position are both derived from this, so they move along
    /// when it changes.
    /// </summary>
    public const float TOP_HEIGHT = 420f;
    public const float TABS_HEIGHT = 130f;

    /// <summary>
    /// The vip flag picks the panel class, the tile template and the tab drawn as selected. The
    /// caller gets an inactive root and still has to initialise and show the panel.
    /// </summary>
    public static GameObject Build(RectTransform parent, bool vip)
    {
        var root = Ui.Node(vip ? nameof(VIPChapterPanel) : nameof(ChapterPanel), parent);
        Ui.Stretch(root);
        ChapterListPanel panel = vip ? root.AddComponent<VIPChapterPanel>() : root.AddComponent<ChapterPanel>();
        SunnyBackdrop.Build(root.Transform, "Bg");

        BuildList(root.Transform, panel, vip);
        // The bar after the tabs: the leaderboard's lock notice hangs down over them.
        BuildTabs(root.Transform, panel, vip);
        BuildTop(root.Transform, panel, vip);
        // Left hidden until it is shown, when Show refreshes the counters.
        root.SetActive(false);
        return root;
    }

    private static void BuildTop(RectTransform root, ChapterListPanel panel, bool vip)
    {
        var top = Ui.Node("Top", root);
        // Anchored to both upper corners, so a width of 0 in SizeDelta means the full width of the
        // parent.
        top.Transform.AnchorMin = new Vector2(0, 1);
        top.Transform.AnchorMax = new Vector2(1, 1);
        top.Transform.Pivot = new Vector2(0.5f, 1);
        top.Transform.SizeDelta = new Vector2(0, TOP_HEIGHT);
        // Zero-sized points on the bar's upper and lower edges. FitTopBar measures the distance
        // between them to set the content's height, so they belong to the bar and not to the
        // content.
        var topMarker = Ui.Node("TopMarker", top.Transform);
        Ui.Place(topMarker, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var bottomMarker = Ui.Node("BottomMarker", top.Transform);
        Ui.Place(bottomMarker, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        var content = Ui.Node("Content", top.Transform);
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = new Vector2(0, TOP_HEIGHT);
        var c = content.Transform;

        // A soft band behind the bar so the counters read over the page.
        var band = Ui.Image("Band", c, new Color(1f, 1f, 1f, 0.22f), ShapeSprites.RoundedRect(50));
        Ui.Stretch(band.GameObject);
        // Insets the band by 20 at the left, right and bottom and by 16 at the top.
        band.Transform.OffsetMin = new Vector2(20, 20);
        band.Transform.OffsetMax = new Vector2(-20, -16);

        var gold = MenuParts.Counter("Gold", c, GameIcons.Coin, new Vector2(210, -84), 330, true, out var goldCount, new Vector2(0f, 1f));
        gold.OnClick.AddListener(panel.OnClickShop);
        var star = MenuParts.Counter("Star", c, GameIcons.Star, new Vector2(570, -84), 300, false, out var starCount, new Vector2(0f, 1f));
        _ = star;
        var settings = ChunkyButton.Build("SettingsBtn", c, new Vector2(110, 110), Vector2.Zero, Palette.Purple, Palette.PurpleLip, icon: MenuIcons.Gear, iconSize: 74, radius: 55);
        // Anchored to the right corner, unlike the two counters, so it keeps its distance from
        // that edge when the width changes.
        settings.Transform.AnchorMin = settings.Transform.AnchorMax = new Vector2(1f, 1f);
        settings.Transform.AnchoredPosition = new Vector2(-100, -84);
        settings.OnClick.AddListener(panel.OnClickSettings);

        // The feature row.
        var row = Ui.Node("Buttons", c);
        Ui.Place(row, new Vector2(0.5f, 1f), new Vector2(1040, 180), new Vector2(0, -262));
        // Button centres, 170 apart and symmetrical about the middle of the row: -425 + 170 =
        // -255, and so on.
        float[] xs = { -425, -255, -85, 85, 255, 425 };
        var spin = MenuParts.RoundButton("SpinBtn", row.Transform, GameIcons.Wheel, "Spin", new Vector2(xs[0], 16), Palette.Purple, Palette.PurpleLip);
        spin.OnClick.AddListener(panel.OnClickSpin);
        // Only a starting text; UpdateSpinText replaces it in Initialize, with SPIN_PER_DAY as the
        // second number.
        var spinCount = Badge(spin.Transform, "Count", "0/4");
        var collection = MenuParts.RoundButton("CollectionBtn", row.Transform, MenuIcons.Album, "Album", new Vector2(xs[1], 16), Palette.Blue, Palette.BlueLip);
        collection.OnClick.AddListener(panel.OnClickCollection);
        var leader = MenuParts.RoundButton("LeaderBoardBtn", row.Transform, MenuIcons.Trophy, "Ranks", new Vector2(xs[2], 16), Palette.Orange, Palette.OrangeLip);
        leader.OnClick.AddListener(panel.OnClickLeaderBoard);
        var leaderCount = Badge(leader.Transform, "Count", "");
        // A child of the leaderboard button, so it hangs from its lower edge and moves with it.
        // Its text is written once in Initialize.
        var lockNotice = Ui.Node("Lock", leader.Transform);
        Ui.Place(lockNotice, new Vector2(0.5f, 0f), new Vector2(300, 84), new Vector2(0, -96));
        var lockCard = Ui.Image("Face", lockNotice.Transform, Palette.Ink, ShapeSprites.RoundedRect(30));
        Ui.Stretch(lockCard.GameObject);
        var lockIcon = Ui.Image("Icon", lockNotice.Transform, Color.white, GameIcons.Star);
        Ui.Place(lockIcon.GameObject, new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(44, 2));
        var lockText = Ui.Label("Text", lockNotice.Transform, "", 36, Color.white, GameFonts.Bold);
        Ui.Stretch(lockText.GameObject);
        // Keeps the text clear of the star at the left end.
        lockText.Transform.OffsetMin = new Vector2(70, 0);
        lockNotice.SetActive(false);
        var task = MenuParts.RoundButton("TaskBtn", row.Transform, MenuIcons.Tasks, "Tasks", new Vector2(xs[3], 16), Palette.Green, Palette.GreenLip);
        task.OnClick.AddListener(panel.OnClickTask);
        var taskMarker = MenuParts.Marker("New", task.Transform, new Vector2(1f, 1f));
        var backGift = MenuParts.RoundButton("BackGiftBtn", row.Transform, MenuIcons.Gift, "Welcome", new Vector2(xs[4], 16), Palette.Heart, Color.Hex("#C2183A"));
        backGift.OnClick.AddListener(panel.OnClickBackGift);
        var backMarker = MenuParts.Marker("New", backGift.Transform, new Vector2(1f, 1f));
        // Placed exactly over the welcome gift's button; RefreshBackGift turns one on and the
        // other off. Its label is empty because the countdown below takes that place.
        var endless = MenuParts.RoundButton("EndLessGiftBtn", row.Transform, MenuIcons.Gift, "", new Vector2(xs[4], 16), Palette.Heart, Color.Hex("#C2183A"));
        endless.OnClick.AddListener(panel.OnClickEndLessGift);
        var endlessMarker = MenuParts.Marker("New", endless.Transform, new Vector2(1f, 1f));
        var time = Ui.Label("Time", endless.Transform, "", 34, Palette.OnColor, GameFonts.Bold);
        time.OutlineColor = Palette.Ink.WithAlpha(0.85f);
        time.OutlineWidth = 5f;
        Ui.Place(time.GameObject, new Vector2(0.5f, 0f), new Vector2(200, 48), new Vector2(0, -34));
        var themes = Ui.Node("Themes", endless.Transform);
        Ui.Stretch(themes);
        // The order counts: RefreshTheme uses the theme number as an index into the objects made
        // from this array, so a further theme needs a further colour here.
        var themeColors = new[] { Palette.Gold, Palette.Blue, Palette.Green };
        var themeObjects = new GameObject[themeColors.Length];
        for (int i = 0; i < themeColors.Length; i++)
        {
            var spark = Ui.Image("Theme" + i, themes.Transform, themeColors[i], ShapeSprites.Star(64));
            // All the stars share one corner, so they overlap until RefreshTheme leaves at most
            // one active.
            Ui.Place(spark.GameObject, new Vector2(0f, 1f), new Vector2(44, 44), new Vector2(14, -14));
            themeObjects[i] = spark.GameObject;
        }
        var freeGold = MenuParts.RoundButton("FreeGoldBtn", row.Transform, GameIcons.Video, "Free", new Vector2(xs[5], 16), Palette.Gold, Palette.GoldDark);
        freeGold.OnClick.AddListener(panel.OnClickAds);
        // Without a ready video the tap says so under the button (moved in from the screen's right edge).
        var notReady = ChunkyButton.AddNotReady(freeGold.Transform, 260f).Transform;
        notReady.AnchorMin = notReady.AnchorMax = new Vector2(0.5f, 0f);
        notReady.AnchoredPosition = new Vector2(-50, -90);
        panel.m_freeGoldNotReady = notReady.GameObject;

        // Hands the finished objects to the panel. The panel checks most of these for null, so a
        // forgotten assignment shows up as a label or marker that never changes, not as an error.
        panel.m_topGroup = top.Transform;
        panel.m_topContent = c;
        panel.m_topMarker = topMarker.Transform;
        panel.m_bottomMarker = bottomMarker.Transform;
        panel.m_goldText = goldCount;
        panel.m_starText = starCount;
        panel.m_spinText = spinCount;
        panel.m_leaderBoardText = leaderCount;
        panel.m_leaderBoardLock = lockNotice;
        panel.m_leaderBoardUnlockText = lockText;
        panel.m_newTaskOver = taskMarker;
        panel.m_backGiftBtn = backGift.GameObject;
        panel.m_newFreeGiftOver = backMarker;
        panel.m_endLessGiftBtn = endless.GameObject;
        panel.m_newEndLessGiftOver = endlessMarker;
        panel.m_endLessTimeText = time;
        panel.m_themes = themeObjects;
    }

    /// <summary>A small white pill over a round button's lower edge with a number in it.</summary>
    private static Text Badge(RectTransform button, string name, string text)
    {
        var pill = Ui.Image(name + "Badge", button, Color.white, ShapeSprites.RoundedRect(24));
        // Anchored to the middle of the button's top edge and raised by 6.
        Ui.Place(pill.GameObject, new Vector2(0.5f, 1f), new Vector2(104, 48), new Vector2(0, 6));
        var label = Ui.Label(name, pill.Transform, text, 32, Palette.Ink, GameFonts.Bold);
        Ui.Stretch(label.GameObject);
        // Longer numbers shrink to fit the 104-wide pill, from size 32 down to 20.
        label.BestFit = true;
        label.MinSize = 20;
        label.MaxSize = 32;
        return label;
    }

    private static void BuildTabs(RectTransform root, ChapterListPanel panel, bool vip)
    {
        var tabs = Ui.Node("Tabs", root);
        // Measured from the top of the page: 420 + 46 puts the offset at -466, just under the bar.
        Ui.Place(tabs, new Vector2(0.5f, 1f), new Vector2(900, 110), new Vector2(0, -TOP_HEIGHT - 46));
        // The grid is a white glyph: on the white face of the tab not shown it is drawn in ink.
        var chapterTab = Tab("ChapterTab", tabs.Transform, "Chapters", vip ? MenuIcons.GridInk : MenuIcons.Grid, new Vector2(-225, 0), !vip);
        chapterTab.OnClick.AddListener(panel.OnClickChapterTab);
        var vipTab = Tab("VIPTab", tabs.Transform, "VIP", MenuIcons.Crown, new Vector2(225, 0), vip);
        vipTab.OnClick.AddListener(panel.OnClickVipTab);
    }

    private static ChunkyButton Tab(string name, RectTransform parent, string label, Sprite icon, Vector2 offset, bool selected)
    {
        // White faces need dark text and coloured ones light text, so face, lip and ink have to be
        // switched together.
        var face = selected ? Palette.Orange : Palette.White;
        var lip = selected ? Palette.OrangeLip : Palette.WhiteLip;
        var ink = selected ? Palette.OnColor : Palette.Ink;
        return ChunkyButton.Build(name, parent, new Vector2(420, 100), offset, face, lip, label, icon, ink, iconSize: 70, fontSize: 46, radius: 50);
    }

    private static void BuildList(RectTransform root, ChapterListPanel panel, bool vip)
    {
        // Leaves 20 free at the bottom and 420 + 130 = 550 at the top for the bar and the tabs.
        var list = VerticalScrollView.Build<UGUIScrollRectEx>(root, new Vector2(0, 20), new Vector2(0, -(TOP_HEIGHT + TABS_HEIGHT)), bandMarkers: true);
        var scroll = list.Scroll;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Elastic;

        panel.m_scrollRect = scroll;
        panel.m_content = list.Content;
        // BindTile passes the heights of these two markers to each tile.
        panel.m_upMarker = list.Up;
        panel.m_downMarker = list.Down;
        // Template and slot height must match, since the slots are laid out by the height and not
        // by measuring the tile.
        panel.m_tileTemplate = ChapterLayout.Tile(vip);
        panel.m_tileHeight = ChapterLayout.SLOT_HEIGHT;
    }
}
