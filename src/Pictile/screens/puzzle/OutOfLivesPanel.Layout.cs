/*
 * Builds the out-of-lives dialog in code: a heart with a zero, a countdown box, a refill button
 * with its price, and a video button. Build adds the panel component early, so that each part can
 * be stored in its fields as it is made, and returns the panel inactive. It attaches no button
 * handlers; Initialize does that and must run after Build, because it skips fields that are still
 * null.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;

public sealed partial class OutOfLivesPanel
{
    public static OutOfLivesPanel Build(RectTransform parent)
    {
        var go = Ui.Node(nameof(OutOfLivesPanel), parent);
        var content = DialogFrame.Build(go, "Out of lives", new Vector2(900, 1060));
        var panel = go.AddComponent<OutOfLivesPanel>();
        // The close button is made by DialogFrame and found here by its path, so renaming "Root"
        // or "CloseBtn" there makes this line throw.
        panel.m_closeBtn = go.Transform.Find("Root/CloseBtn")!.GameObject.GetComponent<ChunkyButton>();

        var heart = Ui.Image("Heart", content, Palette.HeartEmpty, GameIcons.HeartShapeWhite);
        Ui.Place(heart.GameObject, new Vector2(0.5f, 1f), new Vector2(240, 240), new Vector2(0, -150));
        var broken = Ui.Label("Zero", heart.Transform, "0", 96, Palette.Ink, GameFonts.Bold);
        Ui.Stretch(broken.GameObject);
        // Raising only the bottom edge by 14 moves the middle of the label's area up by 7 units
        // within the heart.
        broken.Transform.OffsetMin = new Vector2(0, 14);

        var note = Ui.Label("Note", content, "Next free life in", 44, Palette.SoftInk, GameFonts.SemiBold);
        Ui.Place(note.GameObject, new Vector2(0.5f, 1f), new Vector2(760, 60), new Vector2(0, -320));
        var timeBack = Ui.Image("TimeBack", content, Palette.CardWell, ShapeSprites.RoundedRect(36));
        Ui.Place(timeBack.GameObject, new Vector2(0.5f, 1f), new Vector2(320, 96), new Vector2(0, -410));
        // The starting text only lasts until the first pass of Countdown, which writes the real
        // time.
        panel.m_TimeText = Ui.Label("Time", timeBack.Transform, "60:00", 64, Palette.Ink, GameFonts.Bold);
        Ui.Stretch(panel.m_TimeText.GameObject);

        var gold = ChunkyButton.Build("GoldBtn", content, new Vector2(680, 140), new Vector2(0, -130), Palette.Orange, Palette.OrangeLip,
            label: "Refill lives", fontSize: 50);
        var price = Ui.Image("Price", gold.Visual!, Palette.Card, ShapeSprites.RoundedRect(30));
        price.Transform.AnchorMin = price.Transform.AnchorMax = new Vector2(1, 0.5f);
        price.Transform.SizeDelta = new Vector2(180, 76);
        // With a centred pivot the 180-wide price box covers 20 to 200 units from the button's
        // right edge. The button label's right inset of 200 below keeps its text clear of the box,
        // so change both together.
        price.Transform.AnchoredPosition = new Vector2(-110, 2);
        var coin = Ui.Image("Coin", price.Transform, Color.white, GameIcons.Coin);
        coin.Transform.AnchorMin = coin.Transform.AnchorMax = new Vector2(0, 0.5f);
        coin.Transform.SizeDelta = new Vector2(64, 64);
        coin.Transform.AnchoredPosition = new Vector2(38, 0);
        // Show(true) replaces this number with the "life_cost" setting, so editing it here does
        // not change the price.
        panel.m_goldGetHealth = Ui.Label("Cost", price.Transform, "90", 44, Palette.Ink, GameFonts.Bold);
        Ui.Stretch(panel.m_goldGetHealth.GameObject);
        panel.m_goldGetHealth.Transform.OffsetMin = new Vector2(68, 0);
        gold.Label!.Transform.OffsetMax = new Vector2(-200, 0);
        panel.m_goldBtn = gold;

        var ads = ChunkyButton.Build("AdsBtn", content, new Vector2(680, 140), new Vector2(0, -300), Palette.Green, Palette.GreenLip,
            label: "Watch a video", icon: GameIcons.Video, iconSize: 76, fontSize: 44);
        panel.m_adsText = ads.Label;
        // Under the button, in the card's margin, so it does not cover the refill button above.
        var notReady = ChunkyButton.AddNotReady(ads.Transform, 340, 0).Transform;
        notReady.AnchorMin = notReady.AnchorMax = new Vector2(0.5f, 0f);
        notReady.AnchoredPosition = new Vector2(0, -52);
        // AdGetLife and Show look up the notice as a child of this button named "NotReady".
        panel.m_adsBtn = ads;

        go.SetActive(false);
        return panel;
    }
}
