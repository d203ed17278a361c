using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;

/// <summary>The gold unlock dialog: the chapter's picture and name, its star bound, the price and the player's gold.</summary>
public static class GoldUnlockPanelLayout
{
    /// <summary>
    /// The panel component goes on the root before the children exist, because the button listeners
    /// below bind to its methods. Its fields are set last, so nothing may call Show on it until
    /// Build has returned.
    /// </summary>
    public static GameObject Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(GoldUnlockPanel), parent);
        var panel = root.AddComponent<GoldUnlockPanel>();
        var content = DialogFrame.Build(root, "Unlock chapter", new Vector2(880, 1060));

        var frame = Ui.Image("Frame", content, Palette.TileLip, ShapeSprites.RoundedRect(34));
        Ui.Place(frame.GameObject, new Vector2(0.5f, 1f), new Vector2(340, 340), new Vector2(0, -190));
        var pictureObject = Ui.Node("Picture", frame.Transform);
        Ui.Stretch(pictureObject);
        // Insets the stretched picture by 10 units on each side, so the 340-unit frame shows as a
        // rim round a 320-unit picture.
        pictureObject.Transform.OffsetMin = new Vector2(10, 10);
        pictureObject.Transform.OffsetMax = new Vector2(-10, -10);
        var picture = pictureObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var loader = LoadedPicture.Attach(picture, 160);
        var lockIcon = Ui.Image("Lock", frame.Transform, Color.white, GameIcons.Lock);
        Ui.Place(lockIcon.GameObject, new Vector2(1f, 0f), new Vector2(110, 110), new Vector2(-10, 10));

        var name = Ui.Label("Name", content, "", 54, Palette.Ink, GameFonts.Bold);
        Ui.Place(name.GameObject, new Vector2(0.5f, 1f), new Vector2(760, 80), new Vector2(0, -410));

        // "Collect N stars, or open it now": the star bound, then the price.
        var starRow = Ui.Node("StarRow", content);
        Ui.Place(starRow, new Vector2(0.5f, 1f), new Vector2(720, 90), new Vector2(0, -510));
        var starBack = Ui.Image("Back", starRow.Transform, Palette.CardWell, ShapeSprites.RoundedRect(45));
        Ui.Stretch(starBack.GameObject);
        var star = Ui.Image("Icon", starRow.Transform, Color.white, GameIcons.Star);
        Ui.Place(star.GameObject, new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(60, 2));
        var starText = Ui.Label("Star", starRow.Transform, "0", 46, Palette.Ink, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Stretch(starText.GameObject);
        starText.Transform.OffsetMin = new Vector2(120, 0);
        // Read as one phrase, "20 stars open it for free": the panel starts it just after the number.
        var starHint = Ui.Label("Hint", starRow.Transform, "stars open it for free", 36, Palette.SoftInk, GameFonts.SemiBold, TextAnchor.MiddleLeft);
        Ui.Stretch(starHint.GameObject);
        // A provisional start at 120 + 60 = 180. Show replaces it with the number's left edge plus
        // its measured width plus 14, so a number 50 units wide puts the hint at 120 + 50 + 14 =
        // 184.
        starHint.Transform.OffsetMin = new Vector2(starText.Transform.OffsetMin.X + 60, 0);
        starHint.Transform.OffsetMax = new Vector2(-36, 0);

        var or = Ui.Label("Or", content, "or open it now", 38, Palette.SoftInk, GameFonts.SemiBold);
        Ui.Place(or.GameObject, new Vector2(0.5f, 1f), new Vector2(700, 60), new Vector2(0, -600));

        var unlock = ChunkyButton.Build("UnlockBtn", content, new Vector2(560, 140), Vector2.Zero, Palette.Green, Palette.GreenLip, "0", GameIcons.Coin, iconSize: 96, fontSize: 64, radius: 50);
        // Both anchors go to the top centre before the position is set, since the -710 is measured
        // from them.
        unlock.Transform.AnchorMin = unlock.Transform.AnchorMax = new Vector2(0.5f, 1f);
        unlock.Transform.AnchoredPosition = new Vector2(0, -710);
        unlock.OnClick.AddListener(panel.OnClickUnlock);

        var have = Ui.Node("Have", content);
        Ui.Place(have, new Vector2(0.5f, 0f), new Vector2(480, 70), new Vector2(0, 50));
        var haveLabel = Ui.Label("Label", have.Transform, "You have", 36, Palette.SoftInk, GameFonts.SemiBold, TextAnchor.MiddleRight);
        Ui.Stretch(haveLabel.GameObject);
        // The row is 480 wide, so this label ends at 480 - 250 = 230, the coin is centred at 240 +
        // 30 = 270, and the gold number begins at 312. Change one and the other two need moving as
        // well.
        haveLabel.Transform.OffsetMax = new Vector2(-250, 0);
        var coin = Ui.Image("Icon", have.Transform, Color.white, GameIcons.Coin);
        Ui.Place(coin.GameObject, new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(30, 2));
        var gold = Ui.Label("Gold", have.Transform, "0", 40, Palette.Ink, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Stretch(gold.GameObject);
        gold.Transform.OffsetMin = new Vector2(312, 0);

        // Relies on DialogFrame.Build having made a "Root/CloseBtn" child that carries a Button;
        // renaming it there makes this line throw while the dialog is being built.
        root.Transform.Find("Root/CloseBtn")!.GetComponent<Button>()!.OnClick.AddListener(panel.OnClickClose);

        panel.m_starText = starText;
        panel.m_starHint = starHint;
        // The price is the unlock button's own label, so Show writes the cost straight onto the
        // button.
        panel.m_priceText = unlock.Label;
        panel.m_goldText = gold;
        panel.m_nameText = name;
        panel.m_picture = picture;
        panel.m_loader = loader;
        root.SetActive(false);
        return root;
    }
}
