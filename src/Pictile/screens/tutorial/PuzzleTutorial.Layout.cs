/*
 * Creates the puzzle lessons' overlay, cards and pointer once, and stores them in a new
 * PuzzleTutorial component. Build copies references from the puzzle panel, makes the parts under
 * the overlay and finally calls Initialize, which reads the saved step, connects the overlay
 * button and hides everything. From then on PuzzleTutorial only switches these parts on and off
 * and moves the finger, so names it looks up, such as "Hand", must stay as they are.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The lessons' parts on the puzzle screen: "Tutor" (the dim overlay, a button once it may be tapped away)
/// holding "Finger" (a pulsing ring and a bobbing pointer) and one card per lesson ("StepFirst",
/// "StepNotWord", "StepHint", "StepDel", "StepInfo", "StepBack", "StepShop").
/// </summary>
public static class PuzzleTutorialLayout
{
    /// <summary>
    /// The panel's picture root and gold button must already be set, since they are copied here
    /// once. With no gold button the shop lesson has a null target, and ShowStep then leaves the
    /// finger where it was.
    /// </summary>
    public static PuzzleTutorial Build(LevelPanel1 panel, RectTransform rt)
    {
        var tutorial = rt.GameObject.AddComponent<PuzzleTutorial>();
        tutorial.m_panel = panel;
        tutorial.m_pics = panel.m_picsRoot;
        tutorial.m_gold = panel.m_goldBtn?.Transform;

        var overlay = Ui.Image("Tutor", rt, Palette.Blocker.WithAlpha(0.5f), raycast: true);
        Ui.Stretch(overlay.GameObject);
        // The overlay reaches 400 units past each edge of its parent, so the dimming and the
        // blocking of presses also cover the area around it. This must follow Stretch, which sets
        // the same edges.
        overlay.Transform.OffsetMin = new Vector2(-400, -400);
        overlay.Transform.OffsetMax = new Vector2(400, 400);
        var button = overlay.GameObject.AddComponent<Button>();
        // The cards and the finger are children of the overlay, so a press scale other than 1
        // would shrink them along with it.
        button.PressedScale = 1f;
        // The button spends the start of each lesson disabled; a white tint keeps the dimming the
        // same before and after it is armed.
        button.DisabledTint = Color.white;
        button.NormalTint = Color.white;
        button.HighlightedTint = Color.white; // a screen-wide blocker does not light up under the pointer
        button.TargetGraphic = overlay;
        // ArmOverlay turns this on after a delay, and EndTapToClose turns it off again, so a
        // lesson cannot be dismissed the moment it appears.
        button.Interactable = false;
        tutorial.m_tutor = overlay;
        tutorial.m_tutorButton = button;

        var o = overlay.Transform;
        tutorial.m_tutorStepFirst = Step("StepFirst", o, "Tap the letters to spell what the picture shows", -70, GameIcons.Picture);
        tutorial.m_tutorStepNotWord = Step("StepNotWord", o, "That letter does not belong here. Tap it to send it back", -330, GameIcons.Revoke);
        tutorial.m_tutorStepHint = Step("StepHint", o, "Stuck? The bulb puts a right letter in place for you", -70, GameIcons.Bulb);
        tutorial.m_tutorStepDel = Step("StepDel", o, "The eraser clears away letters the answer does not need", -70, GameIcons.Eraser);
        tutorial.m_tutorStepInfo = Step("StepInfo", o, "The magnifier reveals a slot and the two beside it", -70, GameIcons.Magnifier);
        tutorial.m_tutorStepBack = Step("StepBack", o, "Out of lives! Go back and play another level while they refill", -70, GameIcons.Heart);
        tutorial.m_tutorStepShop = Step("StepShop", o, "Short of gold? Tap here to get more", -70, GameIcons.Coin);

        // Created after the cards, so that it draws over them. ShowStep puts this small node on
        // the target's position, and the ring and hand follow as children.
        var finger = Ui.Node("Finger", o);
        Ui.Place(finger, new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var ring = Ui.Image("Ring", finger.Transform, Palette.SlotInfo.WithAlpha(0.85f), ShapeSprites.Circle(128));
        Ui.Place(ring.GameObject, new Vector2(0.5f, 0.5f), new Vector2(150, 150), Vector2.Zero);
        // The 150-unit ring swells from 120 to 187.5 units in 0.6 seconds and back, without end.
        ring.Transform.ScaleTo(1.25f, 0.6f).From(new Vector3(0.8f, 0.8f, 1f)).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        var hole = Ui.Image("Hole", finger.Transform, new Color(1f, 1f, 1f, 0.0f), ShapeSprites.Circle(128));
        Ui.Place(hole.GameObject, new Vector2(0.5f, 0.5f), new Vector2(110, 110), Vector2.Zero);
        var hand = Ui.Node("Hand", finger.Transform);
        // Starts 120 units above the target. For a target in the upper half ShowStep moves it to
        // 120 below and gives it a half turn.
        Ui.Place(hand, new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(0, 120));
        // The bobbing has its own node inside "Hand", so it does not overwrite the position that
        // ShowStep sets there, and it turns with the hand.
        var bob = Ui.Node("Bob", hand.Transform);
        Ui.Place(bob, new Vector2(0.5f, 0.5f), new Vector2(120, 120), Vector2.Zero);
        bob.AddComponent<TileBob>().amplitude = 14f;
        var disc = Ui.Image("Disc", bob.Transform, Palette.Orange, ShapeSprites.Circle(128));
        Ui.Stretch(disc.GameObject);
        var arrow = Ui.Image("Arrow", bob.Transform, Color.white, GameIcons.Back);
        Ui.Stretch(arrow.GameObject);
        arrow.Transform.OffsetMin = new Vector2(20, 20);
        arrow.Transform.OffsetMax = new Vector2(-20, -20);
        // A quarter turn makes a left-pointing arrow point down at a target under the hand; the
        // half turn in ShowStep then makes it point up.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        tutorial.m_tutorFinger = finger.Transform;

        // Must come last: Initialize skips null fields, so a button stored later would get no
        // press handler and parts stored later would not be hidden.
        tutorial.Initialize();
        return tutorial;
    }

    /// <summary>
    /// Makes one lesson card and returns it inactive, for PuzzleTutorial to show when its lesson
    /// starts.
    /// </summary>
    private static GameObject Step(string name, RectTransform parent, string text, float y, Sprite icon)
    {
        var card = Card.Build(name, parent, new Vector2(960, 220), new Vector2(0, y), Palette.Card, 44);
        var badge = Ui.Image("Badge", card, Palette.Purple, ShapeSprites.Circle(128));
        Ui.Place(badge.GameObject, new Vector2(0f, 0.5f), new Vector2(130, 130), new Vector2(95, 0));
        var image = Ui.Image("Icon", badge.Transform, Color.white, icon);
        Ui.Stretch(image.GameObject);
        image.Transform.OffsetMin = new Vector2(22, 22);
        image.Transform.OffsetMax = new Vector2(-22, -22);
        var label = Ui.Label("Text", card, text, 44, Palette.Ink, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Stretch(label.GameObject);
        // The 130-wide badge, centred at 95, ends at 160, so the text starts 25 units after it.
        // The bottom inset of 44 leaves room for the note below.
        label.Transform.OffsetMin = new Vector2(185, 44);
        label.Transform.OffsetMax = new Vector2(-30, -10);
        // Longer or translated lesson texts shrink from size 44 down to 28 to fit the 745 by 166
        // area.
        label.BestFit = true;
        label.MinSize = 28;
        label.MaxSize = 44;
        var note = Ui.Label("Tap", card, "Tap anywhere to go on", 28, Palette.SoftInk, GameFonts.SemiBold);
        Ui.Place(note.GameObject, new Vector2(0.5f, 0f), new Vector2(600, 40), new Vector2(90, 32));
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
