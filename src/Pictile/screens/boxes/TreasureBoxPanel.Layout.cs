/*
 * Builds the treasure box dialog as a tree of nodes and stores on the panel the parts that change
 * later. Build comes first: it makes the box, the caption, the two buttons and, through Row, two
 * empty strips that centre whatever is put in them. RewardView then adds one card to the strip it
 * is given, and PlaceRows moves the caption and first strip to suit one row or two. The strips'
 * positions and the cards' size both come from RewardSize, so they change together.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The reward box dialog: "Root/Content" holds "Box" (rays, "Body" and the lid "Cover"), the reward rows
/// "Rewards/Lay1" and "Rewards/Lay2", and the buttons "GetBtn" and "AdsGetBtn" (with "Node/NotReady").
/// Each reward is a small card: "Back", "Icon", "Count", and on a bonus reward "Lock" and "Bonus".
/// </summary>
public static class TreasureBoxPanelLayout
{
    private const float RewardSize = 200f;
    private const float CAPTION_Y = -440f;
    /// <summary>
    /// Half a card plus half the 40 gap between the rows: 200 / 2 + 20 = 120 above the middle of
    /// "Rewards". The second row sits as far below it.
    /// </summary>
    private const float FIRST_ROW_Y = RewardSize / 2f + 20;

    /// <summary>
    /// Places the caption and the first row for one row of rewards or two: a single row sits in the middle of the
    /// room two would take, the caption with it, so the dialog has no empty band above its buttons.
    /// </summary>
    public static void PlaceRows(TreasureBoxPanel panel, bool twoRows)
    {
        // With two rows the drop is 0: caption at -440, first row at 120. With one it is 120: the
        // row lands at 0, the middle of "Rewards", and the caption at -560, keeping their
        // distance. Both are worked out from the constants, not from where the parts are now, so
        // repeated calls do not add up. The second row is not moved.
        float drop = twoRows ? 0f : FIRST_ROW_Y;
        if (panel.m_caption != null) panel.m_caption.AnchoredPosition = new Vector2(0, CAPTION_Y - drop);
        if (panel.m_lay1 != null) panel.m_lay1.AnchoredPosition = new Vector2(0, FIRST_ROW_Y - drop);
    }

    public static TreasureBoxPanel Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(TreasureBoxPanel), parent);
        var panel = root.AddComponent<TreasureBoxPanel>();
        var content = DialogFrame.Build(root, "Treasure box!", new Vector2(920, 1280));
        // The lookups by path depend on the names DialogFrame gives its nodes; renaming one there
        // breaks this build with a null reference.
        var card = root.Transform.Find("Root")!;
        card.Find("CloseBtn")!.GameObject.SetActive(false); // a box is left by claiming it
        panel.m_title = card.Find("Header/Title")!.GameObject.GetComponent<Text>();
        panel.m_root = card.GameObject; // the whole card goes while the rewards fly: no empty frame left behind

        var box = Ui.Node("Box", content);
        Ui.Place(box, new Vector2(0.5f, 1f), new Vector2(420, 380), new Vector2(0, -210));
        var rays = Ui.Image("Rays", box.Transform, Palette.Gold.WithAlpha(0.35f), ShapeSprites.Star(256));
        Ui.Place(rays.GameObject, new Vector2(0.5f, 0.5f), new Vector2(560, 560), new Vector2(0, 10));
        rays.Transform.LocalRotateTo(new Vector3(0, 0, 360), 14f).SetEase(Ease.Linear).SetLoops(-1);
        var glow = Ui.Image("Glow", box.Transform, new Color(1f, 0.95f, 0.7f, 0.8f), ShapeSprites.Circle(256));
        Ui.Place(glow.GameObject, new Vector2(0.5f, 0.5f), new Vector2(330, 330), new Vector2(0, 10));
        // Body and lid share this holder, so moving or scaling it carries both. The lid is added
        // after the body and so draws over it.
        var bodyHolder = Ui.Node("Chest", box.Transform);
        Ui.Place(bodyHolder, new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, -20));
        var body = Ui.Image("Body", bodyHolder.Transform, Color.white, MenuIcons.Chest);
        Ui.Stretch(body.GameObject);
        var cover = Ui.Image("Cover", bodyHolder.Transform, Palette.Gold, ShapeSprites.RoundedRect(30));
        Ui.Place(cover.GameObject, new Vector2(0.5f, 0.5f), new Vector2(280, 90), new Vector2(0, 70));
        var band = Ui.Image("Band", cover.Transform, Palette.GoldDark, ShapeSprites.RoundedRect(10));
        Ui.Place(band.GameObject, new Vector2(0.5f, 0.5f), new Vector2(56, 90), Vector2.Zero);
        panel.m_boxBody = body;
        panel.m_boxCover = cover;
        // Each index pairs a body tint with a lid colour: 0 is the plain chest with a gold lid, 1
        // a lilac chest with a purple lid. White leaves the chest's own colours unchanged.
        panel.m_boxBodys[0] = Color.white;
        panel.m_boxBodys[1] = Color.Hex("#D9C8FF");
        panel.m_boxCovers[0] = Palette.Gold;
        panel.m_boxCovers[1] = Palette.Purple;

        var caption = Ui.Label("Caption", content, "Your rewards", 44, Palette.SoftInk, GameFonts.SemiBold);
        Ui.Place(caption.GameObject, new Vector2(0.5f, 1f), new Vector2(700, 60), new Vector2(0, CAPTION_Y));
        panel.m_caption = caption.Transform;
        var rewards = Ui.Node("Rewards", content);
        // Two rows of 200 and the gap make a height of 440. The centre at -700 puts the top edge
        // at -480, just under the caption, whose lower edge is at -470.
        Ui.Place(rewards, new Vector2(0.5f, 1f), new Vector2(820, 2 * RewardSize + 40), new Vector2(0, -480 - RewardSize - 20));
        panel.m_lay1 = Row("Lay1", rewards.Transform, FIRST_ROW_Y);
        panel.m_lay2 = Row("Lay2", rewards.Transform, -RewardSize / 2f - 20);

        var get = ChunkyButton.Build("GetBtn", content, new Vector2(360, 140), new Vector2(-200, 0), Palette.Green, Palette.GreenLip, "Claim", fontSize: 56, radius: 50);
        get.Transform.AnchorMin = get.Transform.AnchorMax = new Vector2(0.5f, 0f);
        // Moving the anchors to the bottom edge changes what the position is measured from, so it
        // is set again afterwards. With centres at -200 and 200 and widths of 360 and 380, the two
        // buttons stand 30 apart.
        get.Transform.AnchoredPosition = new Vector2(-200, 90);
        get.OnClick.AddListener(panel.OnClickGet);
        panel.m_getBtn = get;
        var ad = ChunkyButton.Build("AdsGetBtn", content, new Vector2(380, 140), Vector2.Zero, Palette.Blue, Palette.BlueLip, "Claim all", icon: GameIcons.Video, iconSize: 64, fontSize: 50, radius: 50);
        ad.Transform.AnchorMin = ad.Transform.AnchorMax = new Vector2(0.5f, 0f);
        ad.Transform.AnchoredPosition = new Vector2(200, 90);
        var node = Ui.Node("Node", ad.Transform);
        Ui.Stretch(node);
        ChunkyButton.AddNotReady(node.Transform, 320, 10);
        ad.OnClick.AddListener(panel.OnClickAdsGet);
        panel.m_adsGetBtn = ad;

        // Returned hidden, so nothing shows until the panel is opened.
        root.SetActive(false);
        return panel;
    }

    private static RectTransform Row(string name, RectTransform parent, float y)
    {
        var row = Ui.Node(name, parent);
        Ui.Place(row, new Vector2(0.5f, 0.5f), new Vector2(820, RewardSize), new Vector2(0, y));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // The group sets each card's width but leaves its height alone, so a card must state a
        // preferred width and keep its own height. Without forced expansion, a lone card stays
        // card-sized in the middle and does not stretch over the row.
        group.ChildControlWidth = true;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 36;
        return row.Transform;
    }

    /// <summary>One reward card: gold reads "+n", a tool "xn"; a bonus card is locked until a video is watched.</summary>
    public static RectTransform RewardView(RectTransform row, int kind, int count, bool locked)
    {
        var holder = Ui.Node("Reward", row);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(RewardSize, RewardSize), Vector2.Zero);
        // The row takes the width from here, not from the size placed above. Three cards need 3 x
        // 200 + 2 x 36 = 672 of the row's 820; four would ask for 908.
        holder.AddComponent<LayoutElement>().PreferredWidth = RewardSize;
        var back = Ui.Image("Back", holder.Transform, locked ? Color.Hex("#E9DEFF") : Palette.CardWell, ShapeSprites.RoundedRect(36));
        Ui.Stretch(back.GameObject);
        // Any kind other than the three tools gets the coin, so a new tool needs its own case
        // here.
        var icon = Ui.Image("Icon", holder.Transform, Color.white, kind switch
        {
            TreasureBoxPanel.KIND_HINT => GameIcons.Bulb,
            TreasureBoxPanel.KIND_DEL => GameIcons.Eraser,
            TreasureBoxPanel.KIND_INFO => GameIcons.Magnifier,
            _ => GameIcons.Coin,
        });
        Ui.Place(icon.GameObject, new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(0, 22));
        string text = (kind == TreasureBoxPanel.KIND_GOLD ? "+" : "x") + count.ToString(CultureInfo.InvariantCulture);
        var label = Ui.Label("Count", holder.Transform, text, 46, Palette.Ink, GameFonts.Bold);
        Ui.Place(label.GameObject, new Vector2(0.5f, 0f), new Vector2(RewardSize, 60), new Vector2(0, 34));

        // An open reward ends here with no "Lock" or "Bonus" child, so code that looks for either
        // must allow for its absence.
        if (!locked) return holder.Transform;
        var lockOverlay = Ui.Image("Lock", holder.Transform, new Color(0.2f, 0.1f, 0.32f, 0.3f), ShapeSprites.RoundedRect(36));
        Ui.Stretch(lockOverlay.GameObject);
        // Gives the overlay a single alpha over both its tint and the padlock, for the "UnLock"
        // fade to work on.
        lockOverlay.GameObject.AddComponent<CanvasGroup>();
        var padlock = Ui.Image("Icon", lockOverlay.Transform, Color.white, GameIcons.Lock);
        Ui.Place(padlock.GameObject, new Vector2(1f, 1f), new Vector2(72, 72), new Vector2(-34, -58));
        var animator = lockOverlay.GameObject.AddComponent<Animator>();
        animator.AddState("Idle", 0.1f);
        // The padlock swells to 1.15 over the first 0.2 seconds while the fade runs from 0.1 to
        // 0.4, inside the state's 0.5. "Icon" is the padlock under this overlay, not the reward's
        // own icon, so its node name must match.
        animator.AddState("UnLock", 0.5f)
            .Scale(0f, 0.2f, 1f, 1.15f, Ease.OutQuad, "Icon")
            .Fade(0.1f, 0.4f, 1f, 0f, Ease.InQuad);
        var bonus = Ui.Image("Bonus", holder.Transform, Palette.Heart, ShapeSprites.RoundedRect(20));
        bonus.Transform.AnchorMin = bonus.Transform.AnchorMax = new Vector2(0.5f, 1f);
        bonus.Transform.SizeDelta = new Vector2(140, 46);
        bonus.Transform.AnchoredPosition = new Vector2(0, 0);
        var bonusText = Ui.Label("Text", bonus.Transform, "BONUS", 30, Color.white, GameFonts.Bold);
        Ui.Stretch(bonusText.GameObject);
        return holder.Transform;
    }
}
