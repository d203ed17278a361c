/*
 * Builds the puzzle screen's whole object tree in code and leaves every object the panel needs
 * later in one of its fields. Build makes the root, then calls one helper per area, and each hangs
 * its nodes under that same root. The order of the calls matters in two ways: siblings made later
 * lie on top, and some helpers read fields that earlier ones filled, as BuildSideButtons does with
 * m_lettersAndButtons. Layers that start hidden are made here and left inactive for other code to
 * show. Positions are units of the 1080 x 1920 design.
 */
using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using RealTimeData;
using TemplateData;
using Engine.Animation;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The puzzle screen's objects, at 1080 x 1920: the top bar, the lives, the picture card with its side
/// buttons, the answer tray (two lines of 11 slots), the tile pool (3 rows of 7) and the tool row; the
/// finished view, the full-size picture and the input blocker over everything.
/// </summary>
public sealed partial class LevelPanel1
{
    /// <summary>
    /// Tile geometry, shared by the grid and its holder in BuildPool. Seven tiles and six gaps come
    /// to 7 x 128 + 6 x 12 = 968 units across, which leaves 56 at each side of the 1080 width.
    /// </summary>
    public const float TileSize = 128f;
    public const float TileGap = 12f;
    /// <summary>
    /// Side of the square picture. The card around it is 40 larger, 20 for each edge, and
    /// BuildPicture and BuildSideButtons both work from that 600, so a change here moves the side
    /// buttons as well.
    /// </summary>
    private const float PictureSize = 560f;

    /// <summary>
    /// Makes a new tree under the parent and returns its panel with the layout fields set. The
    /// helpers must run once per panel: several append to lists such as m_pics, m_frames and
    /// m_allLetterInit, and a second run would add a second set.
    /// </summary>
    public static LevelPanel1 Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(LevelPanel1), parent);
        Ui.Stretch(root);
        var rt = root.Transform;
        SunnyBackdrop.Build(rt);
        // Added while its fields are still empty, because the helpers need the instance to store
        // into. Code that runs as the component is added cannot rely on the objects built below.
        var panel = root.AddComponent<LevelPanel1>();

        var bar = TopBar.Build(rt);
        panel.m_backBtn = bar.BackButton;
        panel.m_goldBtn = bar.GoldButton;
        panel.m_goldCountText = bar.GoldCount;
        panel.m_starText = bar.StarCount;
        panel.m_name = bar.Title;
        panel.m_progress = bar.Subtitle;
        // The bar's title and subtitle are moved further down to make room for this badge as a
        // third line. All three share x = -70 and sit at 50, -6 and -66 from top to bottom.
        var levelBadge = Ui.Image("LevelBadge", bar.Root, Palette.Purple, ShapeSprites.RoundedRect(30));
        Ui.Place(levelBadge.GameObject, new Vector2(0.5f, 0.5f), new Vector2(150, 52), new Vector2(-70, -66));
        panel.m_levelIndexText = Ui.Label("LevelIndex", levelBadge.Transform, "1", 36, Palette.OnColor, GameFonts.Bold);
        Ui.Stretch(panel.m_levelIndexText.GameObject);
        bar.Title.Transform.AnchoredPosition = new Vector2(-70, 50);
        bar.Subtitle.Transform.AnchoredPosition = new Vector2(-70, -6);

        // BuildAnswer runs before BuildPool, so the dim layer it makes starts out beneath the
        // pool, the finished view and the side buttons, and is raised once those exist.
        // BuildSideButtons has to follow BuildPool, whose m_lettersAndButtons is the parent of the
        // Ask button.
        BuildLives(panel, rt);
        BuildPicture(panel, rt);
        BuildAnswer(panel, rt);
        BuildPool(panel, rt);
        BuildFinished(panel, rt);
        BuildSideButtons(panel, rt);
        // The info tool's dim layer covers everything but the raised slots and picture.
        panel.m_wordMask!.Transform.SetSiblingIndex(rt.ChildCount - 1);
        // Built after the dim layer was moved to the end, so the full-size picture opens above it.
        // Built earlier, it would lie under the dim layer.
        BuildBigPicture(panel, rt);

        panel.m_tutorial = PuzzleTutorialLayout.Build(panel, rt);
        var mask = root.AddComponent<UGUIRaycastOnly>();
        mask.RaycastTarget = false;
        // The last child of the root, so while active it lies over the layers made before it and
        // takes their presses. It reaches 400 units past each edge and carries no image, so input
        // stops while the view stays the same. A layer added to the root after this one would
        // escape the block.
        var blocker = Ui.Node("BtnMask", rt);
        Ui.Stretch(blocker);
        blocker.Transform.OffsetMin = new Vector2(-400, -400);
        blocker.Transform.OffsetMax = new Vector2(400, 400);
        blocker.AddComponent<UGUIRaycastOnly>().RaycastTarget = true;
        blocker.SetActive(false);
        panel.m_btnMask = blocker;

        // A point of zero size at the centre of the tile pool. Its parent has a grid layout, so it
        // must be left out of the layout: as a 22nd cell it would open a fourth row and push the
        // centred tiles up by half a row step, (128 + 26) / 2 = 77 units. Code that walks the
        // children of m_letterRoot meets it after the 21 tiles.
        var target = Ui.Node("TargetPoint", panel.m_letterRoot!);
        Ui.Place(target, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        target.AddComponent<LayoutElement>().IgnoreLayout = true;
        panel.m_targetPoint = target.Transform;
        return panel;
    }

    /// <summary>
    /// Hearts take the left of the row, from x = -420 to 0. On the right two pills share one place,
    /// Full (30 to 230) and Countdown (20 to 460). Both are built active; UpdateHealth shows Full
    /// at the maximum and, through UpdateTimeText, Countdown below it, so it has to run before the
    /// row is seen.
    /// </summary>
    private static void BuildLives(LevelPanel1 panel, RectTransform rt)
    {
        var life = Ui.Node("Life", rt);
        Ui.Place(life, new Vector2(0.5f, 1f), new Vector2(1000, 84), new Vector2(0, -TopBar.Height - 40));
        var pill = Ui.Image("Back", life.Transform, new Color(1f, 1f, 1f, 0.92f), ShapeSprites.RoundedRect(42));
        Ui.Place(pill.GameObject, new Vector2(0.5f, 0.5f), new Vector2(420, 84), new Vector2(-210, 0));
        var heartsHolder = Ui.Node("HeartRow", pill.Transform);
        Ui.Stretch(heartsHolder);
        heartsHolder.Transform.OffsetMin = new Vector2(20, 0);
        heartsHolder.Transform.OffsetMax = new Vector2(-20, 0);
        // Five hearts of 64 take 320 of the 380 units left inside the pill. UpdateHealth treats
        // the last entry of this list as the last life.
        panel.m_curHealthObj = Hearts.Build(heartsHolder.Transform, 5, 64);
        panel.m_curHealthText = Ui.Label("Count", life.Transform, "5", 40, Palette.Ink, GameFonts.Bold);
        Ui.Place(panel.m_curHealthText.GameObject, new Vector2(0.5f, 0.5f), new Vector2(80, 70), new Vector2(40, 0));
        panel.m_curHealthText.GameObject.SetActive(false); // the hearts say it; the count stays for scripts and tests
        var full = Ui.Image("Full", life.Transform, Palette.Green, ShapeSprites.RoundedRect(30));
        Ui.Place(full.GameObject, new Vector2(0.5f, 0.5f), new Vector2(200, 64), new Vector2(130, 0));
        var fullText = Ui.Label("Text", full.Transform, "Full", 38, Palette.OnColor, GameFonts.Bold);
        Ui.Stretch(fullText.GameObject);
        // The whole badge is stored, not its label, so switching m_fullHealthText hides the green
        // pill along with the word.
        panel.m_fullHealthText = full.GameObject;
        var countdown = Ui.Image("Countdown", life.Transform, Palette.Card, ShapeSprites.RoundedRect(30));
        Ui.Place(countdown.GameObject, new Vector2(0.5f, 0.5f), new Vector2(440, 64), new Vector2(240, 0));
        // Note and time both fill the pill and are kept apart by their alignment and an inset of
        // 26, on the left for one and on the right for the other. The starting 60:00 agrees with
        // the default refill step of 60 minutes until UpdateCountdownUI replaces it.
        panel.m_hintHealthText = Ui.Label("Note", countdown.Transform, "Next life in", 32, Palette.SoftInk, GameFonts.SemiBold, TextAnchor.MiddleLeft);
        Ui.Stretch(panel.m_hintHealthText.GameObject);
        panel.m_hintHealthText.Transform.OffsetMin = new Vector2(26, 0);
        panel.m_countdownText = Ui.Label("Time", countdown.Transform, "60:00", 38, Palette.Ink, GameFonts.Bold, TextAnchor.MiddleRight);
        Ui.Stretch(panel.m_countdownText.GameObject);
        panel.m_countdownText.Transform.OffsetMax = new Vector2(-26, 0);
        panel.m_countdownObj = countdown.GameObject;
        panel.m_Life = life;
    }

    /// <summary>
    /// Children are stacked from back to front: card and well, clipped picture, zoom mark,
    /// placeholder, loading dots and, last, an unseen press area. As that area covers the card, a
    /// tap anywhere on it lands on the object kept in m_frames, and the zoom mark needs no button
    /// of its own.
    /// </summary>
    private static void BuildPicture(LevelPanel1 panel, RectTransform rt)
    {
        var pics = Ui.Node("Pics", rt);
        Ui.Place(pics, new Vector2(0.5f, 1f), new Vector2(PictureSize + 40, PictureSize + 40), new Vector2(0, -TopBar.Height - 120 - (PictureSize + 40) / 2f));
        panel.m_picsRoot = pics.Transform;
        Card.AddLook(pics.Transform, Palette.Card, 48);
        var well = Ui.Image("Well", pics.Transform, Palette.CardWell, ShapeSprites.RoundedRect(34));
        Ui.Stretch(well.GameObject);
        well.Transform.OffsetMin = new Vector2(20, 20);
        well.Transform.OffsetMax = new Vector2(-20, -20);

        var frame = Ui.Node("InPic", pics.Transform);
        Ui.Stretch(frame);
        frame.Transform.OffsetMin = new Vector2(20, 20);
        frame.Transform.OffsetMax = new Vector2(-20, -20);
        // The inset of 20 makes the frame exactly PictureSize square (600 - 40 = 560). The mask
        // cuts off any part of the picture that is scaled or moved beyond it.
        var maskObj = Ui.Node("Mask", frame.Transform);
        Ui.Stretch(maskObj);
        maskObj.AddComponent<RectMask>();
        var picture = Ui.Node("Pic", maskObj.Transform);
        Ui.Place(picture, new Vector2(0.5f, 0.5f), new Vector2(PictureSize, PictureSize), Vector2.Zero);
        var raw = picture.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        panel.m_pics.Add(raw);
        panel.m_inPic = frame;
        var zoom = Ui.Image("Zoom", pics.Transform, Palette.Blue, ShapeSprites.Circle(64));
        zoom.Transform.AnchorMin = zoom.Transform.AnchorMax = new Vector2(1, 0);
        zoom.Transform.SizeDelta = new Vector2(76, 76);
        zoom.Transform.AnchoredPosition = new Vector2(-44, 44);
        var zoomIcon = Ui.Image("Icon", zoom.Transform, Color.white, GameIcons.Plus);
        Ui.Stretch(zoomIcon.GameObject);
        zoomIcon.Transform.OffsetMin = new Vector2(18, 18);
        zoomIcon.Transform.OffsetMax = new Vector2(-18, -18);

        var placeholder = Ui.Image("Placeholder", pics.Transform, Color.white, GameIcons.Picture);
        Ui.Place(placeholder.GameObject, new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(0, 20));
        var placeholderText = Ui.Label("Text", placeholder.Transform, "Picture unavailable", 34, Palette.SoftInk, GameFonts.SemiBold);
        Ui.Place(placeholderText.GameObject, new Vector2(0.5f, 0f), new Vector2(480, 60), new Vector2(0, -40));
        placeholder.GameObject.SetActive(false);
        panel.m_placeholder = placeholder.GameObject;

        // Left active, unlike the placeholder above: a new panel shows the loading dots until
        // m_loading is switched off.
        var spinner = Ui.Node("Loading", pics.Transform);
        Ui.Place(spinner, new Vector2(0.5f, 0.5f), new Vector2(120, 120), Vector2.Zero);
        for (int i = 0; i < 8; i++)
        {
            // Eight dots, 45 degrees apart on a circle of radius 44, fade in from alpha 0.25 at
            // the first to 1 at the last. Dot 2, for example, sits at (0, 44) with alpha 0.25 +
            // 0.75 x 2 / 7, about 0.46.
            float a = i * MathF.Tau / 8f;
            var dot = Ui.Image("Dot", spinner.Transform, Palette.Purple.WithAlpha(0.25f + 0.75f * i / 7f), ShapeSprites.Circle(32));
            Ui.Place(dot.GameObject, new Vector2(0.5f, 0.5f), new Vector2(24, 24), new Vector2(MathF.Cos(a) * 44, MathF.Sin(a) * 44));
        }
        spinner.AddComponent<Spinner>();
        panel.m_loading = spinner;

        var press = Ui.Node("Frame", pics.Transform);
        Ui.Stretch(press);
        press.AddComponent<UGUIRaycastOnly>().RaycastTarget = true;
        panel.m_frames.Add(press);
    }

    private static void BuildAnswer(LevelPanel1 panel, RectTransform rt)
    {
        // The tray images hang under Words and the slots under Visual. The animator sits on
        // Visual, so a shake moves the letters while the tray stays still.
        var words = Ui.Node("Words", rt);
        Ui.Place(words, new Vector2(0.5f, 0.5f), new Vector2(1040, 300), new Vector2(0, -115));
        var tray = Ui.Image("Tray", words.Transform, Palette.Tray, ShapeSprites.RoundedRect(44));
        Ui.Stretch(tray.GameObject);
        var trayLip = Ui.Image("Lip", words.Transform, Palette.TrayLip, ShapeSprites.RoundedRect(44));
        Ui.Stretch(trayLip.GameObject);
        // Both offsets drop by 12, which shifts the lip down without resizing it. Sibling index 0
        // then puts it behind the tray, so only the strip below the tray shows.
        trayLip.Transform.OffsetMin = new Vector2(0, -12);
        trayLip.Transform.OffsetMax = new Vector2(0, -12);
        trayLip.Transform.SetSiblingIndex(0);

        var visual = Ui.Node("Visual", words.Transform);
        Ui.Stretch(visual);
        panel.m_word1 = AnswerSlot.Line("Word1", visual.Transform, 1210, 66);
        panel.m_word2 = AnswerSlot.Line("Word2", visual.Transform, 1210, -66);
        // Slots 0 to 10 go to the first line and 11 to 21 to the second, and m_wordLettersInit
        // keeps that order, so an index gives both line and place: slot 13 is the third of the
        // second line. The 1210 passed for each line is 11 x 110 and has to follow any change of
        // slot width.
        for (int i = 0; i < 22; i++)
        {
            var slot = AnswerSlot.Build("Slot", i < 11 ? panel.m_word1 : panel.m_word2, 110);
            slot.GameObject.AddComponent<LayoutElement>().PreferredWidth = 110;
            panel.m_wordLettersInit.Add(slot);
        }
        panel.m_wordsRoot = words.Transform;

        // Each step gives its start and its length in seconds, and each move begins where and when
        // the one before it ended: at 0.06, 0.16, 0.26 and 0.36, with the last over at 0.46 of the
        // 0.5. A gap in position between two steps would show as a jump. The swing shrinks from 26
        // to 22, 14 and 8 and ends at zero, while TintSlotColors is fed a value rising from 0 to 1
        // in the first 0.12 seconds.
        var anim = visual.AddComponent<Animator>();
        // "Wrong": a short shake and the underlines flash red; "Stay": at rest.
        anim.AddState("Wrong", 0.5f)
            .Move(0f, 0.06f, Vector2.Zero, new Vector2(-26, 0), Ease.OutSine)
            .Move(0.06f, 0.1f, new Vector2(-26, 0), new Vector2(22, 0), Ease.InOutSine)
            .Move(0.16f, 0.1f, new Vector2(22, 0), new Vector2(-14, 0), Ease.InOutSine)
            .Move(0.26f, 0.1f, new Vector2(-14, 0), new Vector2(8, 0), Ease.InOutSine)
            .Move(0.36f, 0.1f, new Vector2(8, 0), Vector2.Zero, Ease.OutSine)
            .Value(0f, 0.12f, 0f, 1f, panel.TintSlotColors, Ease.OutQuad);
        // Holds the lines at zero, so going to this state after an interrupted shake leaves no
        // offset behind.
        anim.AddState("Stay", 0.01f).Move(0f, 0.01f, Vector2.Zero, Vector2.Zero);
        panel.m_wordAnim = anim;

        // Takes the presses over the whole panel and 400 units beyond it. Its place among the
        // siblings here is only temporary, since Build moves it to the end. Whatever must stay
        // bright and tappable has to be raised above it while it is shown.
        var infoMask = Ui.Image("wordMask", rt, Palette.Blocker, raycast: true);
        Ui.Stretch(infoMask.GameObject);
        infoMask.Transform.OffsetMin = new Vector2(-400, -400);
        infoMask.Transform.OffsetMax = new Vector2(400, 400);
        var infoNote = Ui.Image("Note", infoMask.Transform, Palette.Card, ShapeSprites.RoundedRect(36));
        Ui.Place(infoNote.GameObject, new Vector2(0.5f, 0.5f), new Vector2(760, 96), new Vector2(0, -330));
        var infoText = Ui.Label("Text", infoNote.Transform, "Tap a slot to reveal it and its neighbours", 36, Palette.Ink, GameFonts.SemiBold);
        Ui.Stretch(infoText.GameObject);
        infoText.BestFit = true;
        infoText.MinSize = 22;
        infoText.MaxSize = 36;
        infoMask.GameObject.SetActive(false);
        panel.m_wordMask = infoMask.GameObject;
    }


    private static void BuildPool(LevelPanel1 panel, RectTransform rt)
    {
        // Holds the tiles, the tool row and the Ask button, so switching m_lettersAndButtons hides
        // all three. The pale plate behind the tools is a sibling, not a child, and has to be
        // switched through m_itemBack.
        var view = Ui.Node("LettersAndButtons", rt);
        Ui.Stretch(view);
        panel.m_lettersAndButtons = view;
        var itemBack = Ui.Image("ItemBack", rt, new Color(1f, 1f, 1f, 0.35f), ShapeSprites.RoundedRect(48));
        Ui.Place(itemBack.GameObject, new Vector2(0.5f, 0f), new Vector2(1040, 210), new Vector2(0, 136));
        // Taking the view's own index pushes the view one place up, so the plate lies behind the
        // tools although it was made after their holder.
        itemBack.Transform.SetSiblingIndex(view.Transform.GetSiblingIndex());
        panel.m_itemBack = itemBack.GameObject;

        var letters = Ui.Node("Letter", view.Transform);
        // The height fits three rows: 3 x 128 plus two row gaps of 12 + 14 is 436, and this comes
        // to 438. The 30 covers the extra 14 of both gaps with 2 to spare, so it has to grow if
        // the row spacing does.
        Ui.Place(letters, new Vector2(0.5f, 0.5f), new Vector2(7 * TileSize + 6 * TileGap, 3 * TileSize + 2 * TileGap + 30), new Vector2(0, -503));
        var grid = letters.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(TileSize, TileSize);
        grid.Spacing = new Vector2(TileGap, TileGap + 14);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 7;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        panel.m_letterRoot = letters.Transform;
        for (int i = 0; i < 21; i++)
        {
            // The grid sets the place and size of this outer cell. The visible key is its child,
            // so it can move inside the cell without the grid putting it back. The two marks hang
            // under that key and move with it, while m_allLetterInit keeps the cells, not the
            // keys.
            var tile = Ui.Node("Tile", letters.Transform);
            tile.Transform.SizeDelta = new Vector2(TileSize, TileSize);
            var frame = LetterTile.Build("Frame", tile.Transform, TileSize, "A", pressable: true);
            var inWord = Ui.Image("InWord", frame, Palette.Green, ShapeSprites.Circle(64));
            inWord.Transform.AnchorMin = inWord.Transform.AnchorMax = new Vector2(1, 1);
            inWord.Transform.SizeDelta = new Vector2(46, 46);
            inWord.Transform.AnchoredPosition = new Vector2(-10, -10);
            var check = Ui.Image("Icon", inWord.Transform, Color.white, GameIcons.Check);
            Ui.Stretch(check.GameObject);
            check.Transform.OffsetMin = new Vector2(7, 7);
            check.Transform.OffsetMax = new Vector2(-7, -7);
            inWord.GameObject.SetActive(false);
            var noInWord = Ui.Image("NoInWord", frame, new Color(0.42f, 0.36f, 0.5f, 0.62f), ShapeSprites.RoundedRect(26));
            Ui.Stretch(noInWord.GameObject);
            // Reaches 0.09 x 128 = 11.52 units below the key, so the dark veil covers the strip
            // under its face as well.
            noInWord.Transform.OffsetMin = new Vector2(0, -TileSize * 0.09f);
            noInWord.GameObject.SetActive(false);
            panel.m_allLetterInit.Add(tile.Transform);
        }

        // The tool row: reset, hint, delete, info, shuffle, revoke.
        var size = new Vector2(158, 150);
        // Six tools at a step of 176 run from x = -440 to 440; at 158 wide each, 18 units stay
        // free between neighbours. The row is placed from the centre but the plate behind it from
        // the bottom: at a height of 1920, -820 lies 140 above the bottom edge, close to the
        // plate's 136.
        float y = -820;
        panel.m_resetBtn = ToolButton("ResetBtn", view.Transform, size, new Vector2(-440, y), Palette.Purple, Palette.PurpleLip, GameIcons.Reset, "Reset");
        panel.m_hintBtn = PaidTool("HintBtn", view.Transform, size, new Vector2(-264, y), Palette.Green, Palette.GreenLip, GameIcons.Bulb, "Hint", out panel.m_hintBtnMask);
        panel.m_delBtn = PaidTool("DelBtn", view.Transform, size, new Vector2(-88, y), Palette.Orange, Palette.OrangeLip, GameIcons.Eraser, "Clear", out panel.m_delBtnMask);
        panel.m_infoBtn = PaidTool("InfoBtn", view.Transform, size, new Vector2(88, y), Palette.Blue, Palette.BlueLip, GameIcons.Magnifier, "Reveal", out panel.m_infoBtnMask);
        panel.m_changeBtn = ToolButton("ChangeBtn", view.Transform, size, new Vector2(264, y), Palette.Purple, Palette.PurpleLip, GameIcons.Shuffle, "Shuffle");
        panel.m_revokeBtn = ToolButton("RevokeBtn", view.Transform, size, new Vector2(440, y), Palette.Purple, Palette.PurpleLip, GameIcons.Revoke, "Undo");
    }

    private static ChunkyButton ToolButton(string name, RectTransform parent, Vector2 size, Vector2 offset, Color face, Color lip, Sprite icon, string caption)
    {
        // Icon and caption hang under Visual, so they follow whatever is done to the face, and the
        // icon is handed to the button as well. The caption's shadow takes the lip colour, so a
        // tool needs only its two colours to match throughout.
        var button = ChunkyButton.Build(name, parent, size, offset, face, lip, radius: 36);
        var holder = Ui.Node("icon", button.Visual!);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(86, 86), new Vector2(0, 16));
        var image = Ui.Image("Image", holder.Transform, Color.white, icon);
        Ui.Stretch(image.GameObject);
        button.Icon = image;
        var label = Ui.Label("Caption", button.Visual!, caption, 30, Palette.OnColor, GameFonts.Bold);
        Ui.Place(label.GameObject, new Vector2(0.5f, 0f), new Vector2(size.X - 10, 40), new Vector2(0, 28));
        label.ShadowColor = lip;
        label.ShadowOffset = new Vector2(0, -3);
        return button;
    }

    /// <summary>A tool with a stock badge ("CountImage", "Count"), a price ("CostImage", "Cost/Count") and a lock mask over it.</summary>
    private static ChunkyButton PaidTool(string name, RectTransform parent, Vector2 size, Vector2 offset, Color face, Color lip, Sprite icon, string caption, out GameObject mask)
    {
        var button = ToolButton(name, parent, size, offset, face, lip, icon, caption);
        var rt = button.Transform;
        var badge = Ui.Image("CountImage", rt, Palette.Notice, ShapeSprites.Circle(64));
        badge.Transform.AnchorMin = badge.Transform.AnchorMax = new Vector2(1, 1);
        badge.Transform.SizeDelta = new Vector2(58, 58);
        badge.Transform.AnchoredPosition = new Vector2(-8, -6);
        // Shares the badge's corner and size but is its sibling, so hiding the badge leaves the
        // number standing. The two have to be switched together.
        var count = Ui.Label("Count", rt, "0", 36, Palette.OnColor, GameFonts.Bold);
        count.Transform.AnchorMin = count.Transform.AnchorMax = new Vector2(1, 1);
        count.Transform.SizeDelta = new Vector2(58, 58);
        count.Transform.AnchoredPosition = new Vector2(-8, -4);

        var cost = Ui.Image("Cost", rt, Palette.Card, ShapeSprites.RoundedRect(24));
        cost.Transform.AnchorMin = cost.Transform.AnchorMax = new Vector2(0.5f, 0f);
        cost.Transform.SizeDelta = new Vector2(130, 48);
        cost.Transform.AnchoredPosition = new Vector2(12, -26);
        var price = Ui.Label("Count", cost.Transform, "0", 34, Palette.Ink, GameFonts.Bold);
        Ui.Stretch(price.GameObject);
        price.Transform.OffsetMin = new Vector2(34, 0);
        // Made after the price pill, so it lies over that pill's left end: the pill runs from x =
        // -53 to 77 and the coin from -68 to -12. The price label's left inset of 34 shifts its
        // text towards the free part. The coin is no child of the pill and does not hide with it.
        var coin = Ui.Image("CostImage", rt, Color.white, GameIcons.Coin);
        coin.Transform.AnchorMin = coin.Transform.AnchorMax = new Vector2(0.5f, 0f);
        coin.Transform.SizeDelta = new Vector2(56, 56);
        coin.Transform.AnchoredPosition = new Vector2(-40, -26);

        // A sibling of the button with the same size and place, made later so that it lies on top
        // and takes the presses while it is shown. Moving or hiding the button does not carry it
        // along: whoever does that must treat the mask returned through the out parameter the same
        // way.
        var lockMask = Ui.Image(name + "Mask", parent, new Color(0.35f, 0.3f, 0.42f, 0.88f), ShapeSprites.RoundedRect(36), raycast: true);
        Ui.Place(lockMask.GameObject, new Vector2(0.5f, 0.5f), size, offset);
        var lockHolder = Ui.Node("Lock", lockMask.Transform);
        Ui.Place(lockHolder, new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(0, 8));
        var lockIcon = Ui.Image("Image", lockHolder.Transform, Color.white, GameIcons.Lock);
        Ui.Stretch(lockIcon.GameObject);
        // Swings the padlock to -14, 12 and -6 degrees and back to 0. The steps last 0.08 + 0.12 +
        // 0.1 + 0.1 seconds, which adds up to the state's 0.4, so a change to one length needs the
        // later starts and the total changed as well.
        var lockAnim = lockHolder.AddComponent<Animator>();
        lockAnim.AddState("lock_ani", 0.4f)
            .Rotate(0f, 0.08f, 0f, -14f, Ease.OutSine)
            .Rotate(0.08f, 0.12f, -14f, 12f, Ease.InOutSine)
            .Rotate(0.2f, 0.1f, 12f, -6f, Ease.InOutSine)
            .Rotate(0.3f, 0.1f, -6f, 0f, Ease.OutSine);
        var lockText = Ui.Label("Level", lockMask.Transform, "", 26, Palette.OnColor, GameFonts.Bold);
        Ui.Place(lockText.GameObject, new Vector2(0.5f, 0f), new Vector2(size.X, 36), new Vector2(0, 24));
        lockMask.GameObject.SetActive(false);
        mask = lockMask.GameObject;
        return button;
    }

    private static void BuildFinished(LevelPanel1 panel, RectTransform rt)
    {
        // One hidden group, shown as a whole through m_levelOverObj. The two lines, the back
        // button and OverContent hang under it and not under the card, so their heights count from
        // the panel's centre, while the title's counts from the card's top. Moving the card takes
        // only the title along.
        var over = Ui.Node("LevelOver", rt);
        Ui.Stretch(over);
        var card = Card.Build("Card", over.Transform, new Vector2(1000, 640), new Vector2(0, -290), Palette.Card, 48);
        var title = Ui.Label("Title", card, "Solved!", 64, Palette.Green, GameFonts.Bold);
        Ui.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -70));
        var w1 = AnswerSlot.Line("Word1", over.Transform, 1210, -230);
        var w2 = AnswerSlot.Line("Word2", over.Transform, 1210, -360);
        // Both lines get their full 11 slots now, each one hidden. Showing a word of five letters
        // then means switching on five of them, with nothing to build.
        for (int i = 0; i < 11; i++)
        {
            LockedSlot(w1);
            LockedSlot(w2);
        }
        var back = ChunkyButton.Build("OverBackBtn", over.Transform, new Vector2(420, 130), new Vector2(0, -520), Palette.Orange, Palette.OrangeLip,
            label: "Back", icon: GameIcons.Back, iconSize: 60, fontSize: 52);
        panel.m_overBackBtn = back;
        var overContent = Ui.Node("OverContent", over.Transform);
        Ui.Place(overContent, new Vector2(0.5f, 0.5f), new Vector2(1000, 200), new Vector2(0, -800));
        panel.m_OverContent = overContent.Transform;
        over.SetActive(false);
        panel.m_levelOverObj = over;
        panel.m_overWord1 = w1;
        panel.m_overWord2 = w2;
    }

    /// <summary>
    /// Turns an answer slot into one for display only: hint layer on, colour layer off, no presses
    /// taken. It relies on AnswerSlot.Build making children named Hint, Color and Frame, the last
    /// with an Image; if one is missing, the build stops with a null reference.
    /// </summary>
    private static void LockedSlot(RectTransform line)
    {
        var slot = AnswerSlot.Build("Slot", line, 110);
        slot.GameObject.AddComponent<LayoutElement>().PreferredWidth = 110;
        slot.Find("Hint")!.GameObject.SetActive(true);
        slot.Find("Color")!.GameObject.SetActive(false);
        slot.Find("Frame")!.GetComponent<Image>()!.RaycastTarget = false;
        slot.GameObject.SetActive(false);
    }

    private static void BuildSideButtons(LevelPanel1 panel, RectTransform rt)
    {
        var side = Ui.Node("NoOverContent", rt);
        Ui.Stretch(side);
        panel.m_NoOverContent = side.Transform;
        // Height of the picture's centre, measured from the panel's centre. BuildPicture places
        // the card from the top edge, at -(TopBar.Height + 120 + 300), and adding half of the 1920
        // height turns that into 540 - TopBar.Height. The 120 appears in both places and has to be
        // changed in both.
        float picY = 960 - TopBar.Height - 120 - (PictureSize + 40) / 2f;

        // Put under the pool's holder, so it goes away with the tiles and tools, while the Ads and
        // Spin buttons go under NoOverContent. The radius of 75 is half the button's 150, which
        // makes it round.
        panel.m_askBtn = ChunkyButton.Build("AskBtn", panel.m_lettersAndButtons!.Transform, new Vector2(150, 150), new Vector2(-440, picY + 150), Palette.Blue, Palette.BlueLip, radius: 75);
        SideIcon(panel.m_askBtn, GameIcons.Share, "Ask");

        var ads = ChunkyButton.Build("AdsBtn", side.Transform, new Vector2(150, 150), new Vector2(440, picY + 150), Palette.Green, Palette.GreenLip, radius: 75);
        SideIcon(ads, GameIcons.Coin, "Free");
        // Groups the count with the not-ready sign, so both can be switched at once while the
        // button and its video mark stay.
        var node = Ui.Node("Node", ads.Transform);
        Ui.Stretch(node);
        var countBack = Ui.Image("CountBack", node.Transform, Palette.Card, ShapeSprites.RoundedRect(20));
        countBack.Transform.AnchorMin = countBack.Transform.AnchorMax = new Vector2(0.5f, 0f);
        countBack.Transform.SizeDelta = new Vector2(96, 42);
        countBack.Transform.AnchoredPosition = new Vector2(0, -22);
        var count = Ui.Label("Count", node.Transform, "0/5", 30, Palette.Ink, GameFonts.Bold);
        count.Transform.AnchorMin = count.Transform.AnchorMax = new Vector2(0.5f, 0f);
        count.Transform.SizeDelta = new Vector2(96, 42);
        count.Transform.AnchoredPosition = new Vector2(0, -20);
        // Moved in from the screen's right edge, which the button sits against.
        var notReady = ChunkyButton.AddNotReady(node.Transform, 300, 10).Transform;
        notReady.AnchoredPosition = new Vector2(-70, notReady.AnchoredPosition.Y);
        var video = Ui.Image("Video", ads.Transform, Color.white, GameIcons.Video);
        video.Transform.AnchorMin = video.Transform.AnchorMax = new Vector2(1, 1);
        video.Transform.SizeDelta = new Vector2(56, 56);
        video.Transform.AnchoredPosition = new Vector2(-14, -14);
        panel.m_adsBtn = ads;

        var spin = ChunkyButton.Build("SpinBtn", side.Transform, new Vector2(150, 150), new Vector2(440, picY - 60), Palette.Purple, Palette.PurpleLip, radius: 75);
        SideIcon(spin, GameIcons.Wheel, "Spin");
        // This pill and its count hang straight under the button with no node between, so they
        // show whenever the button does.
        var spinBack = Ui.Image("CountBack", spin.Transform, Palette.Card, ShapeSprites.RoundedRect(20));
        spinBack.Transform.AnchorMin = spinBack.Transform.AnchorMax = new Vector2(0.5f, 0f);
        spinBack.Transform.SizeDelta = new Vector2(96, 42);
        spinBack.Transform.AnchoredPosition = new Vector2(0, -22);
        panel.m_spinText = Ui.Label("Count", spin.Transform, "0/4", 30, Palette.Ink, GameFonts.Bold);
        panel.m_spinText.Transform.AnchorMin = panel.m_spinText.Transform.AnchorMax = new Vector2(0.5f, 0f);
        panel.m_spinText.Transform.SizeDelta = new Vector2(96, 42);
        panel.m_spinText.Transform.AnchoredPosition = new Vector2(0, -20);
        panel.m_spinBtn = spin;
    }

    /// <summary>
    /// Needs a button that has both a Visual, which carries icon and caption, and a Lip, whose
    /// colour becomes the caption's shadow. A button without either fails here with a null
    /// reference.
    /// </summary>
    private static void SideIcon(ChunkyButton button, Sprite icon, string caption)
    {
        var image = Ui.Image("Icon", button.Visual!, Color.white, icon);
        Ui.Place(image.GameObject, new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(0, 14));
        button.Icon = image;
        var label = Ui.Label("Caption", button.Visual!, caption, 28, Palette.OnColor, GameFonts.Bold);
        Ui.Place(label.GameObject, new Vector2(0.5f, 0f), new Vector2(140, 36), new Vector2(0, 34));
        label.ShadowColor = button.Lip!.Color;
        label.ShadowOffset = new Vector2(0, -3);
    }

    /// <summary>
    /// m_pic is the whole overlay with its dim back, card and note, and m_bigPic only the image
    /// inside: show or hide through the first, set the picture on the second. The image takes no
    /// presses itself; the dim back is made to take them.
    /// </summary>
    private static void BuildBigPicture(LevelPanel1 panel, RectTransform rt)
    {
        var big = Ui.Image("BigPic", rt, Palette.Blocker, raycast: true);
        Ui.Stretch(big.GameObject);
        big.Transform.OffsetMin = new Vector2(-400, -400);
        big.Transform.OffsetMax = new Vector2(400, 400);
        var card = Card.Build("Card", big.Transform, new Vector2(1000, 1000), new Vector2(0, 60), Palette.Card, 56);
        // An inset of 24 on each side of the 1000 card leaves 952, the size given to the picture,
        // so it fills the opening exactly. The three numbers have to change together.
        var maskObj = Card.InsetMask(card, 24);
        var pic = Ui.Node("Pic", maskObj.Transform);
        Ui.Place(pic, new Vector2(0.5f, 0.5f), new Vector2(952, 952), Vector2.Zero);
        var raw = pic.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var loading = Spinner.Build("Loading", card, new Vector2(0.5f, 0.5f), 120, Vector2.Zero);
        loading.SetActive(false);
        panel.m_bigLoading = loading;
        // The note sits over the dimmed tile rows, whose light faces still show through: a dark pill keeps it legible.
        var pill = Ui.Image("NotePill", big.Transform, Palette.Ink.WithAlpha(0.88f), ShapeSprites.RoundedRect(36));
        // The card is centred at 60, so its lower edge is at 60 - 500 = -440. The pill's top is at
        // -520 + 36 = -484, which leaves 44 units between them.
        Ui.Place(pill.GameObject, new Vector2(0.5f, 0.5f), new Vector2(330, 72), new Vector2(0, -520));
        var note = Ui.Label("Note", pill.Transform, "Tap to close", 40, Palette.OnColor, GameFonts.SemiBold);
        Ui.Stretch(note.GameObject);
        big.GameObject.SetActive(false);
        panel.m_pic = big.GameObject;
        panel.m_bigPic = raw;
    }
}
