using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using Engine.Text;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The album: "Backdrop" and "Up" (back, gold, star; shown when it is a screen of its own), the heading
/// "Heading" with its count, and "Scroll View/Viewport/Content", two pictures a row, named by their display
/// position. "Viewport/Up" and "Viewport/Down" mark the band the pictures are clipped to.
/// </summary>
public static class CollectionPanelLayout
{
    /// <summary>Room left at the top of the page for the home frame's bar and the heading.</summary>
    public const float PAGE_TOP = 330f;

    public static CollectionPanel Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(CollectionPanel), parent);
        Ui.Stretch(root);
        var panel = root.AddComponent<CollectionPanel>();
        var backdrop = SunnyBackdrop.Build(root.Transform);
        panel.m_backdrop = backdrop.GameObject;

        var list = VerticalScrollView.Build<ScrollRect>(root.Transform, new Vector2(0, MainPanelLayout.NAV_HEIGHT), new Vector2(0, -PAGE_TOP), bandMarkers: true);
        panel.m_scroll = list.Scroll;
        panel.m_content = list.Content;
        panel.m_scrollView = list.View;
        panel.m_upMarker = list.Up;
        panel.m_downMarker = list.Down;
        panel.m_tileTemplate = CollectionTileLayout.Tile;

        var heading = Ui.Node("Heading", root.Transform);
        Ui.Place(heading, new Vector2(0.5f, 1f), new Vector2(760, 120), new Vector2(0, -250));
        var ribbon = Ui.Image("Ribbon", heading.Transform, Palette.Purple, ShapeSprites.RoundedRect(50));
        Ui.Stretch(ribbon.GameObject);
        var title = Ui.Label("Title", heading.Transform, "Picture album", 56, Color.white, GameFonts.Bold);
        Ui.Place(title.GameObject, new Vector2(0.5f, 0.5f), new Vector2(700, 70), new Vector2(0, 14));
        title.ShadowColor = Palette.PurpleLip;
        var count = Ui.Label("Count", heading.Transform, "", 34, new Color(1f, 1f, 1f, 0.9f), GameFonts.SemiBold);
        Ui.Place(count.GameObject, new Vector2(0.5f, 0.5f), new Vector2(700, 44), new Vector2(0, -34));
        panel.m_progressText = count;

        var bar = Ui.Node("Up", root.Transform);
        bar.Transform.AnchorMin = new Vector2(0, 1);
        bar.Transform.AnchorMax = new Vector2(1, 1);
        bar.Transform.Pivot = new Vector2(0.5f, 1);
        bar.Transform.SizeDelta = new Vector2(0, 170);
        var back = ChunkyButton.Build("BackBtn", bar.Transform, new Vector2(120, 120), Vector2.Zero, Palette.Orange, Palette.OrangeLip, icon: GameIcons.Back, iconSize: 64, radius: 36);
        back.Transform.AnchorMin = back.Transform.AnchorMax = new Vector2(0, 0.5f);
        back.Transform.AnchoredPosition = new Vector2(96, 0);
        back.OnClick.AddListener(panel.OnClickBack);
        var gold = MenuParts.Counter("Gold", bar.Transform, GameIcons.Coin, new Vector2(-180, 0), 300, true, out var goldCount, new Vector2(1f, 0.5f));
        gold.OnClick.AddListener(panel.OnClickGold);
        var star = MenuParts.Counter("Star", bar.Transform, GameIcons.Star, new Vector2(-500, 0), 270, false, out var starCount, new Vector2(1f, 0.5f));
        if (star.TargetGraphic != null) star.TargetGraphic.RaycastTarget = false;
        panel.m_goldText = goldCount;
        panel.m_starText = starCount;
        panel.m_up = bar;
        return panel;
    }
}
