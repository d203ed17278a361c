/*
 * Builds the node tree of a chapter tile in code and wires it to the Chapter or VipChapter
 * component that drives it. Tile wraps Build in a template, and Build creates the parts in drawing
 * order, adds the component and the button, then stores the parts in the component's fields. All
 * locks and badges are created together in overlapping places; Chapter.UpdateState later switches
 * them and fills in the texts for the bound chapter. A part left null is simply skipped there.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;

/// <summary>The chapter tile templates: a card with the chapter's picture, name, progress, locks and badges.</summary>
public static class ChapterLayout
{
    /// <summary>
    /// Taller than the card by 34 units. The card sits centred in the slot, which leaves 17 above
    /// and below and so a 34 unit gap between neighbouring tiles.
    /// </summary>
    public const float SLOT_HEIGHT = 300f;
    public static readonly Vector2 CardSize = new(960, 266);
    /// <summary>The side of a tile's picture, in canvas units (its picture is loaded about this size).</summary>
    public const float PictureSize = 226f;

    /// <summary>
    /// Nothing is built here; the template calls Build with the parent. The name matches the root
    /// node's name for the same vip value.
    /// </summary>
    public static Template Tile(bool vip) => new(vip ? "VipChapter" : "Chapter", parent => Build(parent, vip));

    private static GameObject Build(RectTransform? parent, bool vip)
    {
        var root = Ui.Node(vip ? "VipChapter" : "Chapter", parent);
        root.Transform.SizeDelta = new Vector2(CardSize.X, SLOT_HEIGHT);
        var card = Ui.Node("Card", root.Transform);
        Ui.Place(card, new Vector2(0.5f, 0.5f), CardSize, Vector2.Zero);
        var focus = MenuParts.FocusRing(card.Transform, 44);
        var face = Card.AddLook(card.Transform, Palette.Card, 44);
        // The face receives the pointer for the whole card and is also the button's target graphic
        // below.
        face.RaycastTarget = true;
        focus.Transform.SetSiblingIndex(0); // behind the card: only its band round the edge shows

        // The picture in its frame on the left.
        var frame = Ui.Image("Frame", card.Transform, Palette.TileLip, ShapeSprites.RoundedRect(32));
        // The frame is 226 + 16 = 242 units square. Its centre lies at 20 + 121 = 141, so it spans
        // 20 to 262 from the card's left edge.
        Ui.Place(frame.GameObject, new Vector2(0f, 0.5f), new Vector2(PictureSize + 16, PictureSize + 16), new Vector2(20 + (PictureSize + 16) / 2, 0));
        var well = Ui.Image("Well", frame.Transform, Palette.CardWell, ShapeSprites.RoundedRect(26));
        Ui.Stretch(well.GameObject);
        // Insetting by 8 on each side brings the 242 unit frame back to PictureSize, 226. The
        // well, the picture and the locks over it use the same inset and must change together.
        well.Transform.OffsetMin = new Vector2(8, 8);
        well.Transform.OffsetMax = new Vector2(-8, -8);
        var pictureObject = Ui.Node("Picture", frame.Transform);
        Ui.Stretch(pictureObject);
        pictureObject.Transform.OffsetMin = new Vector2(8, 8);
        pictureObject.Transform.OffsetMax = new Vector2(-8, -8);
        var picture = pictureObject.AddComponent<RawImage>();
        // Lets taps pass through to the card's face instead of stopping at the picture.
        picture.RaycastTarget = false;

        // The loader also creates the placeholder. Chapter.ShowPicture later calls Show or Clear
        // on it and writes the reason for a missing picture into the label.
        var loader = LoadedPicture.AttachLabelled(picture, iconSize: 130, iconRise: 26, labelSize: 30, labelRise: 42, spinnerSize: 190, out var placeholderLabel);

        // The general lock darkens the picture and shows a padlock over it.
        var generalLock = Ui.Image("Lock", frame.Transform, new Color(0.2f, 0.1f, 0.3f, 0.45f), ShapeSprites.RoundedRect(26));
        Ui.Stretch(generalLock.GameObject);
        generalLock.Transform.OffsetMin = new Vector2(8, 8);
        generalLock.Transform.OffsetMax = new Vector2(-8, -8);
        var padlock = Ui.Image("Icon", generalLock.Transform, Color.white, GameIcons.Lock);
        Ui.Place(padlock.GameObject, new Vector2(0.5f, 0.5f), new Vector2(120, 120), Vector2.Zero);

        // Comes to 298: the frame's right edge at 262 plus a gap of 36. The name, the progress bar
        // and the star lock all start here.
        const float textLeft = 20 + PictureSize + 16 + 36;
        var name = Ui.Label("Name", card.Transform, "", 52, Palette.Ink, GameFonts.Bold, TextAnchor.MiddleLeft);
        // The width is 960 - 298 - 150 = 512, so the name ends at 810, clear of the corner badges,
        // whose widest starts at 835.
        Ui.Place(name.GameObject, new Vector2(0f, 1f), new Vector2(CardSize.X - textLeft - 150, 70), Vector2.Zero);
        // With the pivot in the top left corner, the position set next is that corner itself, so
        // textLeft can be used without adding half the width. The bar and the locks below use the
        // same approach with their own corners.
        name.Transform.Pivot = new Vector2(0f, 1f);
        name.Transform.AnchoredPosition = new Vector2(textLeft, -36);
        // A long name shrinks from 52 down to 34 to fit the box.
        name.BestFit = true;
        name.MinSize = 34;
        name.MaxSize = 52;

        // The bar is 960 - 298 - 50 = 612 wide and shares the bottom strip with the star and gold
        // locks. Chapter.UpdateState sets the visibility of each from the tile's look.
        var slider = MenuParts.ProgressBar("Slider", card.Transform, new Vector2(CardSize.X - textLeft - 50, 58), Vector2.Zero, Palette.Green, out var process, "process", new Vector2(0f, 0f));
        slider.Transform.Pivot = new Vector2(0f, 0f);
        slider.Transform.AnchoredPosition = new Vector2(textLeft, 50);

        // The variable has type Chapter in both cases, so the wiring below is shared and the
        // virtual OnClick reaches an override if the subclass has one.
        var chapter = vip ? root.AddComponent<VipChapter>() : root.AddComponent<Chapter>();

        // Star lock: the stars that open the chapter.
        GameObject? starLock = null;
        // Stays null on a VIP tile, as does starLock; Chapter checks for null before using either.
        Text? starCount = null;
        if (!vip)
        {
            starLock = Ui.Node("StarLock", card.Transform);
            Ui.Place(starLock, new Vector2(0f, 0f), new Vector2(300, 80), Vector2.Zero);
            starLock.Transform.Pivot = new Vector2(0f, 0f);
            starLock.Transform.AnchoredPosition = new Vector2(textLeft, 44);
            var starBack = Ui.Image("Back", starLock.Transform, Palette.CardWell, ShapeSprites.RoundedRect(40));
            Ui.Stretch(starBack.GameObject);
            var star = Ui.Image("Icon", starLock.Transform, Color.white, GameIcons.Star);
            Ui.Place(star.GameObject, new Vector2(0f, 0.5f), new Vector2(76, 76), new Vector2(44, 2));
            starCount = Ui.Label("Count", starLock.Transform, "0", 44, Palette.Ink, GameFonts.Bold, TextAnchor.MiddleLeft);
            Ui.Stretch(starCount.GameObject);
            // The icon spans 6 to 82, so the number starts at 92 to stay clear of it.
            starCount.Transform.OffsetMin = new Vector2(92, 0);
        }

        // Gold lock: the price that opens it at once.
        var goldLock = Ui.Node("GoldLock", card.Transform);
        // Reaches from 670 to 920 across the card, while the star lock ends at 598, so both can
        // show side by side.
        Ui.Place(goldLock, new Vector2(1f, 0f), new Vector2(250, 84), Vector2.Zero);
        goldLock.Transform.Pivot = new Vector2(1f, 0f);
        goldLock.Transform.AnchoredPosition = new Vector2(-40, 42);
        var goldLip = Ui.Image("Lip", goldLock.Transform, Palette.GoldDark, ShapeSprites.RoundedRect(42));
        Ui.Stretch(goldLip.GameObject);
        // Equal offsets on both corners move the lip down by 8 without resizing it. It is created
        // before the face and so lies behind, showing only as a band along the bottom.
        goldLip.Transform.OffsetMin = new Vector2(0, -8);
        goldLip.Transform.OffsetMax = new Vector2(0, -8);
        var goldFace = Ui.Image("Face", goldLock.Transform, Palette.Gold, ShapeSprites.RoundedRect(42));
        Ui.Stretch(goldFace.GameObject);
        var coin = Ui.Image("Icon", goldLock.Transform, Color.white, GameIcons.Coin);
        Ui.Place(coin.GameObject, new Vector2(0f, 0.5f), new Vector2(70, 70), new Vector2(44, 0));
        var goldCount = Ui.Label("Count", goldLock.Transform, "0", 44, Palette.Ink, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Stretch(goldCount.GameObject);
        goldCount.Transform.OffsetMin = new Vector2(88, 0);

        // The VIP mark: a crown beside the name (and a crown lock, should a VIP chapter ever be locked).
        GameObject vipLock;
        if (vip)
        {
            var crown = Ui.Image("Crown", card.Transform, Color.white, MenuIcons.Crown);
            Ui.Place(crown.GameObject, new Vector2(0f, 1f), new Vector2(92, 92), new Vector2(34, -22));
            crown.Transform.LocalEulerAngles = new Vector3(0, 0, 18f);
        }
        // Made for both kinds of tile, since Chapter.UpdateState sets it from the look whichever
        // kind it is.
        var vipLockImage = Ui.Image("VipLock", frame.Transform, new Color(0.2f, 0.1f, 0.3f, 0.45f), ShapeSprites.RoundedRect(26));
        Ui.Stretch(vipLockImage.GameObject);
        var vipCrown = Ui.Image("Icon", vipLockImage.Transform, Color.white, MenuIcons.Crown);
        Ui.Place(vipCrown.GameObject, new Vector2(0.5f, 0.5f), new Vector2(120, 120), Vector2.Zero);
        vipLock = vipLockImage.GameObject;

        // Badges in the top right corner: done, or the reward box still to win.
        var over = Ui.Node("Over", card.Transform);
        Ui.Place(over, new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-70, -64));
        MenuParts.Badge(over.Transform, Palette.Green, GameIcons.Check, 6f);

        var box = Ui.Image("Box", card.Transform, Color.white, MenuIcons.Chest);
        // Takes nearly the same corner as the check badge; UpdateState sets the two separately,
        // from Completed and ShowBox.
        Ui.Place(box.GameObject, new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-70, -66));

        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        // Needs the component added above, as the listener is bound to that instance.
        button.OnClick.AddListener(chapter.OnClick);

        chapter.m_name = name;
        // The same label is also stored as m_starLockCount. Chapter writes the chapter's
        // unlockStar to both fields, so the two writes agree.
        chapter.m_unlockStar = starCount;
        // A VIP tile gets null here, so UpdateState cannot switch the general lock on again after
        // it is turned off at the end of this method.
        chapter.m_lock = vip ? null : generalLock.GameObject;
        chapter.m_vipLock = vipLock;
        chapter.m_goldLock = goldLock;
        chapter.m_goldLockCount = goldCount;
        chapter.m_starlock = starLock;
        chapter.m_starLockCount = starCount;
        chapter.m_slider = slider;
        chapter.m_process = process;
        chapter.m_over = over;
        chapter.m_box = box.GameObject;
        chapter.m_picture = picture;
        chapter.m_loader = loader;
        chapter.m_frame = frame;
        chapter.m_placeholder = loader.m_placeholder;
        chapter.m_placeholderLabel = placeholderLabel;
        chapter.m_focus = focus;
        if (vip) generalLock.GameObject.SetActive(false);
        return root;
    }
}
