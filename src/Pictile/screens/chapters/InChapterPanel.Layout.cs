/*
 * Builds the chapter detail screen in code: backdrop, scrolling level grid, top bar and header
 * card, in that drawing order. The two height constants tie the parts together, since the bar, the
 * card below it and the grid's top edge are placed from them. No level tiles are made here; the
 * panel gets a tile template and creates tiles when it fills the grid. Build ends by handing the
 * InChapterPanel component its references and returns the root hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;
using Basalt.Core.UGUI;

/// <summary>The chapter detail: a header card with the chapter's picture and progress, then the grid of levels.</summary>
public static class InChapterPanelLayout
{
    /// <summary>
    /// The grid starts 190 + 340 + 20 = 550 units below the screen's top, worked out from these two
    /// heights, so changing either moves the header and the grid together.
    /// </summary>
    public const float TOP_HEIGHT = 190f;
    public const float HEADER_HEIGHT = 340f;

    public static GameObject Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(InChapterPanel), parent);
        Ui.Stretch(root);
        var panel = root.AddComponent<InChapterPanel>();
        SunnyBackdrop.Build(root.Transform, "Bg");

        // Grid first so the header's shadow falls over it.
        var list = VerticalScrollView.Build<ScrollRect>(root.Transform, Vector2.Zero, new Vector2(0, -(TOP_HEIGHT + HEADER_HEIGHT + 20)), bandMarkers: false);
        var content = list.Content.GameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        // Three cells of 300 with two gaps of 36 and 30 of padding on both sides need 3 * 300 + 72
        // + 60 = 1032 units of width; a larger tile or another column has to fit the screen too.
        grid.CellSize = LevelTileLayout.Size;
        grid.Spacing = new Vector2(36, 40);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Must be the same constant the panel uses for arrow keys: Up and Down step by COLUMNS, so
        // a different count here would send the focus to the wrong column.
        grid.ConstraintCount = InChapterPanel.COLUMNS;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(30, 30, 40, 80);
        var fitter = content.AddComponent<ContentSizeFitter>();
        // Lets the content grow with its rows, which gives the scroll view its range. Seven levels
        // make three rows: 40 + 3 * 340 + 2 * 40 + 80 = 1220 units.
        fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = list.Scroll;

        // The bar: back, and the counters.
        var top = Ui.Node("Top", root.Transform);
        top.Transform.AnchorMin = new Vector2(0, 1);
        top.Transform.AnchorMax = new Vector2(1, 1);
        top.Transform.Pivot = new Vector2(0.5f, 1);
        // With the anchors spread over the full width, a width of 0 here means as wide as the
        // screen; the height is the plain 190.
        top.Transform.SizeDelta = new Vector2(0, TOP_HEIGHT);
        var back = ChunkyButton.Build("BackBtn", top.Transform, new Vector2(120, 120), Vector2.Zero, Palette.Purple, Palette.PurpleLip, icon: GameIcons.Back, iconSize: 76, radius: 60);
        back.Transform.AnchorMin = back.Transform.AnchorMax = new Vector2(0f, 0.5f);
        back.Transform.AnchoredPosition = new Vector2(100, 6);
        back.OnClick.AddListener(panel.OnClickBack);
        MenuParts.Counter("Star", top.Transform, GameIcons.Star, new Vector2(-500, 6), 270, false, out var starCount, new Vector2(1f, 0.5f));
        var gold = MenuParts.Counter("Gold", top.Transform, GameIcons.Coin, new Vector2(-180, 6), 300, true, out var goldCount, new Vector2(1f, 0.5f));
        gold.OnClick.AddListener(panel.OnClickShop);

        // The header card.
        var header = Card.Build("Header", root.Transform, new Vector2(1000, HEADER_HEIGHT), Vector2.Zero, Palette.Card, 48);
        header.AnchorMin = header.AnchorMax = new Vector2(0.5f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.AnchoredPosition = new Vector2(0, -TOP_HEIGHT);
        var frame = Ui.Image("Frame", header, Palette.TileLip, ShapeSprites.RoundedRect(34));
        // The position is that of the frame's centre: a 30-unit gap from the card's left edge plus
        // half of the frame's 290.
        Ui.Place(frame.GameObject, new Vector2(0f, 0.5f), new Vector2(290, 290), new Vector2(30 + 145, 0));
        var pictureObject = Ui.Node("Picture", frame.Transform);
        Ui.Stretch(pictureObject);
        pictureObject.Transform.OffsetMin = new Vector2(9, 9);
        pictureObject.Transform.OffsetMax = new Vector2(-9, -9);
        var picture = pictureObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var loader = LoadedPicture.Attach(picture, 140);
        // Where the text column starts: gap, frame and another gap, 360 in all. The name and
        // caption get the 1000 - 360 - 40 = 600 units that remain.
        const float left = 30 + 290 + 40;
        var name = Ui.Label("Name", header, "", 60, Palette.Ink, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Place(name.GameObject, new Vector2(0f, 1f), new Vector2(1000 - left - 40, 90), Vector2.Zero);
        // Moving the pivot to the top left changes which point the position refers to, so the real
        // position is set after it and the zero given to Place is just a filler.
        name.Transform.Pivot = new Vector2(0f, 1f);
        name.Transform.AnchoredPosition = new Vector2(left, -50);
        name.BestFit = true;
        name.MinSize = 36;
        name.MaxSize = 60;
        var caption = Ui.Label("Caption", header, "Pick a picture to play", 36, Palette.SoftInk, GameFonts.SemiBold, TextAnchor.MiddleLeft);
        Ui.Place(caption.GameObject, new Vector2(0f, 1f), new Vector2(1000 - left - 40, 50), Vector2.Zero);
        caption.Transform.Pivot = new Vector2(0f, 1f);
        caption.Transform.AnchoredPosition = new Vector2(left, -146);
        var slider = MenuParts.ProgressBar("Slider", header, new Vector2(1000 - left - 50, 64), Vector2.Zero, Palette.Green, out var progress, "progress", new Vector2(0f, 0f));
        slider.Transform.Pivot = new Vector2(0f, 0f);
        slider.Transform.AnchoredPosition = new Vector2(left, 60);

        panel.m_name = name;
        panel.m_slider = slider;
        panel.m_progress = progress;
        panel.m_picture = picture;
        panel.m_loader = loader;
        panel.m_goldText = goldCount;
        panel.m_starText = starCount;
        panel.m_scrollRect = scroll;
        panel.m_content = content.Transform;
        // UpdateState instantiates this for levels that have no tile yet; tiles from earlier
        // chapters are reused first.
        panel.m_levelTemplate = LevelTileLayout.Template();
        // UpdateScrollUp takes half of this height to get from a tile's centre to its top, so it
        // has to match the grid's cell height.
        panel.m_levelTileHeight = LevelTileLayout.Size.Y;
        root.SetActive(false);
        return root;
    }
}
