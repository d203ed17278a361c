/*
 * Builds the frame around the home pages and fills MainPanel's fields, leaving all click handlers
 * to MainPanel.Initialize. That method finds the settings and gold buttons by the paths
 * "Top/SettingsBtn" and "Top/Gold", and RefreshSubBtn finds the two looks of a page button by
 * name, so these names must not change alone. The three pages are built on top of one another;
 * MainPanel moves the side pages one frame width away a frame after its start. The top bar and
 * page buttons are added after the pages so that they lie over them while pages slide.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;
using Basalt.Core.UGUI;

/// <summary>
/// The home frame: the page backdrop, three pages side by side (shop, home, collection), the top bar with
/// the counters and settings, and the page buttons along the bottom.
/// </summary>
public static class MainPanelLayout
{
    /// <summary>
    /// Height of the bottom strip, measured from the screen's lower edge. The visible tray is 24
    /// units smaller on each side, so 210 leaves it 162 high.
    /// </summary>
    public const float NAV_HEIGHT = 210f;

    /// <summary>
    /// Returns the root node, not the panel. The panel's fields are complete by then, so Initialize
    /// can follow at once.
    /// </summary>
    public static GameObject Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(MainPanel), parent);
        Ui.Stretch(root);
        var panel = root.AddComponent<MainPanel>();
        var rt = root.Transform;
        var bg = SunnyBackdrop.Build(rt, "Bg");
        // Stretches across the width but keeps a fixed height around the middle. The 1920 is only
        // a start: PlacePages sets the height to width / 9 · 16, which is 1920 again for a width
        // of 1080.
        bg.Transform.AnchorMin = new Vector2(0, 0.5f);
        bg.Transform.AnchorMax = new Vector2(1, 0.5f);
        bg.Transform.SizeDelta = new Vector2(0, 1920);

        var pages = Ui.Node("Pages", rt);
        Ui.Stretch(pages);
        var shop = Page<ShopPanel>("ShopPanel", pages.Transform, "The shop opens soon", MenuIcons.Bag);
        var home = HomePanelLayout.Build(pages.Transform);
        var collection = CollectionPanelLayout.Build(pages.Transform);

        // Top bar.
        var top = Ui.Node("Top", rt);
        top.Transform.AnchorMin = new Vector2(0, 1);
        top.Transform.AnchorMax = new Vector2(1, 1);
        // With pivot and anchors at the top edge, the bar hangs down 180 units from it whatever
        // the screen height.
        top.Transform.Pivot = new Vector2(0.5f, 1);
        top.Transform.SizeDelta = new Vector2(0, 180);
        var gold = CounterPill.Build("Gold", top.Transform, GameIcons.Coin, new Vector2(330, 96), Vector2.Zero, plus: true);
        gold.AnchorMin = gold.AnchorMax = new Vector2(0f, 0.5f);
        gold.AnchoredPosition = new Vector2(210, 0);
        // Makes the whole gold pill a button, which MainPanel uses to open the shop page. The star
        // pill gets none and only displays its count.
        gold.GameObject.AddComponent<Button>().TargetGraphic = gold.GameObject.Find("Back")?.GetComponent<Image>();
        var star = CounterPill.Build("Star", top.Transform, GameIcons.Star, new Vector2(300, 96), Vector2.Zero);
        star.AnchorMin = star.AnchorMax = new Vector2(0f, 0.5f);
        star.AnchoredPosition = new Vector2(570, 0);
        var settings = ChunkyButton.Build("SettingsBtn", top.Transform, new Vector2(110, 110), Vector2.Zero, Palette.Purple, Palette.PurpleLip, icon: MenuIcons.Gear, iconSize: 74, radius: 55);
        // Anchored to the right edge, unlike the counters, so it keeps its distance from that edge
        // on wider screens.
        settings.Transform.AnchorMin = settings.Transform.AnchorMax = new Vector2(1f, 0.5f);
        settings.Transform.AnchoredPosition = new Vector2(-100, 0);

        // Page buttons.
        var nav = Ui.Node("SubBtns", rt);
        nav.Transform.AnchorMin = new Vector2(0, 0);
        nav.Transform.AnchorMax = new Vector2(1, 0);
        nav.Transform.Pivot = new Vector2(0.5f, 0);
        nav.Transform.SizeDelta = new Vector2(0, NAV_HEIGHT);
        var bar = Ui.Image("Bar", nav.Transform, Palette.Tray, ShapeSprites.RoundedRect(60));
        Ui.Stretch(bar.GameObject);
        bar.Transform.OffsetMin = new Vector2(24, 24);
        bar.Transform.OffsetMax = new Vector2(-24, -24);
        // The order must match SHOP_PAGE, HOME_PAGE and COLLECTION_PAGE, because MainPanel uses a
        // button's index as the page number it opens.
        var subBtns = new[]
        {
            NavButton("ShopBtn", nav.Transform, MenuIcons.Bag, "Shop", -340),
            NavButton("HomeBtn", nav.Transform, MenuIcons.Home, "Home", 0),
            NavButton("CollectionBtn", nav.Transform, MenuIcons.Album, "Album", 340),
        };
        // A child of the album button itself, not of one of its looks, so it can show whether or
        // not that page is selected.
        var newUnlock = MenuParts.Marker("New", subBtns[2].Transform, new Vector2(0.82f, 0.9f));

        panel.m_bg = bg.Transform;
        panel.m_goldText = CounterPill.CountOf(gold);
        panel.m_starText = CounterPill.CountOf(star);
        panel.m_subBtns = subBtns;
        panel.m_newUnlock = newUnlock;
        panel.m_shopPanel = shop;
        panel.m_homePanel = home;
        panel.m_collectionPanel = collection;
        // Same order as the buttons. OnClickSub also compares these indices to choose the side a
        // page enters from: a higher index comes in from the right.
        panel.m_panels = new PanelBase[] { shop, home, collection };
        return root;
    }

    /// <summary>A side page whose screen comes later: a friendly card says so.</summary>
    private static T Page<T>(string name, RectTransform parent, string message, Sprite icon) where T : PanelBase, new()
    {
        var page = Ui.Node(name, parent);
        Ui.Stretch(page);
        // The placeholder page carries the real panel type, so MainPanel can initialize, slide and
        // refresh it like the others.
        var panel = page.AddComponent<T>();
        var card = Card.Build("Soon", page.Transform, new Vector2(820, 560), new Vector2(0, 40), Palette.Card, 48);
        var image = Ui.Image("Icon", card, Color.white, icon);
        Ui.Place(image.GameObject, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, 100));
        var tint = Ui.Image("Disc", card, Palette.Purple, ShapeSprites.Circle(256));
        Ui.Place(tint.GameObject, new Vector2(0.5f, 0.5f), new Vector2(240, 240), new Vector2(0, 100));
        // The disc was created after the icon and would cover it. Taking the icon's index puts the
        // disc behind: with the icon at 1 and the disc at 2, the disc moves to 1 and the icon to
        // 2.
        tint.Transform.SetSiblingIndex(image.Transform.GetSiblingIndex());
        var text = Ui.Label("Text", card, message, 48, Palette.Ink, GameFonts.Bold);
        Ui.Place(text.GameObject, new Vector2(0.5f, 0.5f), new Vector2(720, 160), new Vector2(0, -140));
        return panel;
    }

    /// <summary>A page button: "Selected" (raised, coloured, with its caption) or "Normal" (a plain icon), one of them shown.</summary>
    private static Button NavButton(string name, RectTransform parent, Sprite icon, string caption, float x)
    {
        var holder = Ui.Node(name, parent);
        // The buttons are 300 wide and their centres 340 apart, so 40 units stay free between
        // neighbours.
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(300, 170), new Vector2(x, 0));
        // Takes taps over the whole holder, so the touch area is the same whichever look is shown.
        var hit = holder.AddComponent<UGUIRaycastOnly>();
        hit.RaycastTarget = true;

        // Both looks are created active; RefreshSubBtn then leaves one of them on, according to
        // the current page.
        var selected = Ui.Node("Selected", holder.Transform);
        Ui.Stretch(selected);
        var lip = Ui.Image("Lip", selected.Transform, Palette.OrangeLip, ShapeSprites.RoundedRect(50));
        Ui.Place(lip.GameObject, new Vector2(0.5f, 0.5f), new Vector2(280, 170), new Vector2(0, 14));
        var face = Ui.Image("Face", selected.Transform, Palette.Orange, ShapeSprites.RoundedRect(50));
        // The same size as the lip but 10 units higher, so a strip of the lip shows below it as a
        // raised edge.
        Ui.Place(face.GameObject, new Vector2(0.5f, 0.5f), new Vector2(280, 170), new Vector2(0, 24));
        var selIcon = Ui.Image("Icon", selected.Transform, Color.white, icon);
        Ui.Place(selIcon.GameObject, new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2(0, 46));
        var label = Ui.Label("Label", selected.Transform, caption, 40, Color.white, GameFonts.Bold);
        Ui.Place(label.GameObject, new Vector2(0.5f, 0.5f), new Vector2(260, 56), new Vector2(0, -30));
        label.ShadowColor = Palette.OrangeLip;

        var normal = Ui.Node("Normal", holder.Transform);
        Ui.Stretch(normal);
        // White at three quarters opacity, so that unselected pages recede beside the coloured
        // one.
        var normalIcon = Ui.Image("Icon", normal.Transform, new Color(1f, 1f, 1f, 0.75f), icon);
        Ui.Place(normalIcon.GameObject, new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(0, 16));
        var normalLabel = Ui.Label("Label", normal.Transform, caption, 34, new Color(1f, 1f, 1f, 0.75f), GameFonts.SemiBold);
        Ui.Place(normalLabel.GameObject, new Vector2(0.5f, 0.5f), new Vector2(260, 50), new Vector2(0, -46));

        var button = holder.AddComponent<Button>();
        // No single graphic stands for both looks, so the press shows by scaling the button to
        // 0.95.
        button.TargetGraphic = null;
        button.PressedScale = 0.95f;
        return button;
    }
}
