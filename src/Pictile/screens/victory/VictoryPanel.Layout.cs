/*
 * Builds the victory screen's whole object tree in code and hands back the panel component that
 * later drives it. Build creates the root, adds the VictoryPanel component, and passes it to the
 * helper methods, which create one section each and store the objects they make in the panel's
 * fields. Most sections hang under a "Content" node that the open and close animations address by
 * name, while the backdrop, effects and blockers hang directly under the root. Sibling order
 * decides what draws on top, so the order of the calls matters. Much of the tree is built switched
 * off, and the root itself is returned inactive.
 */
using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The victory screen: the sunny page with slow light rays, the counters and back at the top ("Top" with
/// "BackBtn", "Gold", "Star", "TaskBtn"), the congratulation ("VictoryText/Congrats" with one child per
/// phrase), the after picture ("PicCard/Mask/Pic"), the answer ("Word/Word1", "Word/Word2"), the progress
/// card ("Progress" with "StarRow", "BoxRow/BoxSlider", "ChapterRow/MainLevelProgress"), the buttons
/// ("AdNextBtn", "NextBtn") and the two blockers "ControlMask" and "NextMask" over everything.
/// </summary>
public static class VictoryPanelLayout
{
    /// <summary>
    /// Each string becomes its own label under the "Congrats" entry, in this order. A new phrase
    /// needs no other change here, because the label shrinks its font from 96 down to 50 to fit a
    /// 720 by 140 box.
    /// </summary>
    private static readonly string[] s_congratulations =
    {
        "Brilliant!", "Genius!", "Superb!", "Awesome!", "Fantastic!", "Wonderful!", "Amazing!", "Excellent!", "Well done!", "Splendid!", "Great job!",
    };

    /// <summary>
    /// The component is added before any helper runs because the helpers write straight into its
    /// fields. Build never assigns m_wordWidth or creates the lists that the helpers clear and
    /// fill, so the component must already hold them once it has been added.
    /// </summary>
    public static VictoryPanel Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(VictoryPanel), parent);
        Ui.Stretch(root);
        var rt = root.Transform;
        var panel = root.AddComponent<VictoryPanel>();
        SunnyBackdrop.Build(rt);

        var rays = Ui.Image("Rays", rt, new Color(1f, 1f, 1f, 0.22f), ShapeSprites.Star(256));
        Ui.Place(rays.GameObject, new Vector2(0.5f, 0.5f), new Vector2(1700, 1700), new Vector2(0, 380));
        // One full turn takes 40 seconds and repeats without end. Linear easing keeps the speed
        // even across the seam, where 360 degrees meets 0; an eased curve would make the rays slow
        // down once per turn.
        rays.Transform.LocalRotateTo(new Vector3(0, 0, 360), 40f).SetEase(Ease.Linear).SetLoops(-1);
        var glow = Ui.Image("Glow", rt, new Color(1f, 0.97f, 0.8f, 0.55f), ShapeSprites.Circle(256));
        Ui.Place(glow.GameObject, new Vector2(0.5f, 0.5f), new Vector2(900, 900), new Vector2(0, 380));

        // The fade and scale tracks below find this node by the path "Content", so the name must
        // match in both places. The rays and glow were added to the root before it, so they draw
        // behind it and do not shrink or fade with it.
        var content = Ui.Node("Content", rt);
        Ui.Stretch(content);
        content.AddComponent<CanvasGroup>();
        var c = content.Transform;

        BuildTop(panel, c);
        BuildTitle(panel, c);
        BuildPicture(panel, c);
        BuildAnswer(panel, c);
        BuildProgress(panel, c);
        BuildButtons(panel, c);
        // The effects get the root instead of the content node, so they draw above the content and
        // keep their size and opacity while it animates.
        BuildEffects(panel, rt);

        // The blockers are created last so that, as the final siblings, they lie over the buttons
        // and the effects. Anything added to the root after them would sit above them and escape
        // the blocking.
        panel.m_controlMask = Blocker("ControlMask", rt);
        panel.m_nextMask = Blocker("NextMask", rt);

        // Opening ends the fade at 0.25 seconds but lets the scale run on to 0.35, where OutBack
        // carries it slightly past 1 before it settles.
        var animator = root.AddComponent<Animator>();
        animator.AddState("Open", 0.35f)
            .Fade(0f, 0.25f, 0f, 1f, Ease.OutQuad, "Content")
            .Scale(0f, 0.35f, 0.85f, 1f, Ease.OutBack, "Content");
        // The event fires at 0.2 seconds, the moment the fade reaches zero, so whatever handles it
        // acts on content that is already invisible. If the fade length changes, the state length
        // and the event time must change with it.
        animator.AddState("Close", 0.2f)
            .Fade(0f, 0.2f, 1f, 0f, Ease.InQuad, "Content")
            .Event(0.2f, "OnAnimationPanelClose");
        // Deactivated only after everything is attached; the caller has to activate the root to
        // show the screen.
        root.SetActive(false);
        return panel;
    }

    private static void BuildTop(VictoryPanel panel, RectTransform c)
    {
        var top = Ui.Node("Top", c);
        // The anchors span the parent's full width at its top edge, so a SizeDelta width of 0
        // means "as wide as the parent", and the pivot at y 1 makes the 170 high strip hang
        // downward.
        top.Transform.AnchorMin = new Vector2(0, 1);
        top.Transform.AnchorMax = new Vector2(1, 1);
        top.Transform.Pivot = new Vector2(0.5f, 1);
        top.Transform.SizeDelta = new Vector2(0, 170);
        var back = ChunkyButton.Build("BackBtn", top.Transform, new Vector2(120, 120), Vector2.Zero, Palette.Orange, Palette.OrangeLip, icon: GameIcons.Back, iconSize: 64, radius: 36);
        // The button is built at zero and only then tied to the strip's left edge, so it keeps its
        // distance of 96 from that edge on screens of differing width. The task button does the
        // same on the right with -96.
        back.Transform.AnchorMin = back.Transform.AnchorMax = new Vector2(0, 0.5f);
        back.Transform.AnchoredPosition = new Vector2(96, 0);
        panel.m_backBtn = back;

        var gold = MenuParts.Counter("Gold", top.Transform, GameIcons.Coin, new Vector2(-90, 0), 300, plus: true, out _);
        panel.m_topGold = gold.Transform;
        panel.m_topGoldBtn = gold;
        var star = MenuParts.Counter("Star", top.Transform, GameIcons.Star, new Vector2(250, 0), 260, plus: false, out _);
        if (star.TargetGraphic != null) star.TargetGraphic.RaycastTarget = false; // a counter, not a button
        panel.m_topStar = star.Transform;

        var task = ChunkyButton.Build("TaskBtn", top.Transform, new Vector2(120, 120), Vector2.Zero, Palette.Purple, Palette.PurpleLip, icon: MenuIcons.Tasks, iconSize: 76, radius: 60);
        task.Transform.AnchorMin = task.Transform.AnchorMax = new Vector2(1, 0.5f);
        task.Transform.AnchoredPosition = new Vector2(-96, 0);
        var node = Ui.Node("Node", task.Transform);
        Ui.Stretch(node);
        var nodeAnimator = node.AddComponent<Animator>();
        nodeAnimator.AddState("Idle", 0.1f);
        // The two halves run from 1 to 1.12 and back to 1, each 0.6 seconds long, so the 1.2
        // second loop ends on the value it starts with and does not jump. The bool parameter
        // "isnew" switches between the two states.
        nodeAnimator.AddState("New", 1.2f, loop: true)
            .Scale(0f, 0.6f, 1f, 1.12f, Ease.InOutQuad)
            .Scale(0.6f, 0.6f, 1.12f, 1f, Ease.InOutQuad);
        nodeAnimator.AddTransition("isnew", true, "New");
        nodeAnimator.AddTransition("isnew", false, "Idle");
        panel.m_taskOverNode = nodeAnimator;
        panel.m_newTaskOver = MenuParts.Marker("New", task.Transform, new Vector2(0.9f, 0.9f));
        panel.m_taskOver = task;
        // Switching off the button's object also hides the marker and the animated node below it.
        task.GameObject.SetActive(false);
    }

    private static void BuildTitle(VictoryPanel panel, RectTransform c)
    {
        var holder = Ui.Node("VictoryText", c);
        Ui.Place(holder, new Vector2(0.5f, 1f), new Vector2(900, 170), new Vector2(0, -290));
        // The position in this array carries meaning: index 0 receives all the congratulation
        // phrases, index 1 "Perfect!" and index 2 "Chapter done!". m_victoryText is filled in the
        // same order, so reordering the names changes which entry an index selects.
        string[] titles = { "Congrats", "Perfect", "ChapterDone" };
        for (int t = 0; t < titles.Length; t++)
        {
            var entry = Ui.Node(titles[t], holder.Transform);
            Ui.Stretch(entry);
            var ribbon = Ui.Image("Ribbon", entry.Transform, Palette.Purple, ShapeSprites.RoundedRect(60));
            Ui.Place(ribbon.GameObject, new Vector2(0.5f, 0.5f), new Vector2(760, 150), new Vector2(0, 0));
            var lip = Ui.Image("Lip", ribbon.Transform, Palette.PurpleLip, ShapeSprites.RoundedRect(60));
            Ui.Stretch(lip.GameObject);
            // Giving both offsets the same -12 slides the stretched rectangle down without
            // resizing it, which leaves a 12 unit edge showing below the face.
            lip.Transform.OffsetMin = new Vector2(0, -12);
            lip.Transform.OffsetMax = new Vector2(0, -12);
            lip.Transform.SetSiblingIndex(0);
            // The lip belongs behind the ribbon's face, so the face is drawn again above it.
            var face = Ui.Image("Face", ribbon.Transform, Palette.Purple, ShapeSprites.RoundedRect(60));
            Ui.Stretch(face.GameObject);
            // "Congrats" stays active while the other two entries are switched off. Every label
            // starts inactive as well, so showing a text takes both an active entry and an active
            // label. Within an entry the ribbon is child 0, so the phrases start at child 1.
            if (t == 0)
            {
                foreach (var phrase in s_congratulations) Phrase(entry.Transform, phrase);
            }
            else
            {
                Phrase(entry.Transform, t == 1 ? "Perfect!" : "Chapter done!");
                entry.SetActive(false);
            }
        }
        // Clearing first keeps the list equal to the holder's children, one item per title.
        panel.m_victoryText.Clear();
        for (int i = 0; i < holder.Transform.ChildCount; i++) panel.m_victoryText.Add(holder.Transform.GetChild(i).GameObject);
    }

    /// <summary>
    /// Adds one centred label to an entry and leaves it inactive. All labels share the name "Text",
    /// so a lookup by name cannot tell the phrases apart; their order among the children can.
    /// </summary>
    private static void Phrase(RectTransform entry, string text)
    {
        var label = Ui.Label("Text", entry, text, 96, Color.white, GameFonts.Bold);
        Ui.Place(label.GameObject, new Vector2(0.5f, 0.5f), new Vector2(720, 140), new Vector2(0, 6));
        label.BestFit = true;
        label.MinSize = 50;
        label.MaxSize = 96;
        label.OutlineColor = Palette.PurpleLip;
        label.OutlineWidth = 5f;
        label.ShadowColor = new Color(0.2f, 0.08f, 0.3f, 0.5f);
        label.ShadowOffset = new Vector2(0, -6);
        label.GameObject.SetActive(false);
    }

    private static void BuildPicture(VictoryPanel panel, RectTransform c)
    {
        var card = Card.Build("PicCard", c, new Vector2(560, 560), Vector2.Zero, Palette.Card, 48);
        // Moves the card's anchor from where Card.Build put it to the parent's top centre, so its
        // distance from the title, which is anchored there too, does not depend on screen height.
        // The y value comes to -700.
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 1f);
        card.AnchoredPosition = new Vector2(0, -400 - 300);
        // The angle is in radians: -0.04 is a tilt of about 2.3 degrees. The picture and the check
        // badge are descendants of the card and tilt with it.
        card.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.04f);
        var mask = Card.InsetMask(card, 22, wellRadius: 30);
        var pic = Ui.Node("Pic", mask.Transform);
        // The size follows from the card: 560 less an inset of 22 on both sides is 516. Change the
        // three numbers together.
        Ui.Place(pic, new Vector2(0.5f, 0.5f), new Vector2(516, 516), Vector2.Zero);
        var raw = pic.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        panel.m_levelImage = raw;
        // Parented to the card and not to the mask, so the badge can overhang the corner without
        // being clipped.
        var check = Ui.Image("Check", card, Palette.Green, ShapeSprites.Circle(96));
        check.Transform.AnchorMin = check.Transform.AnchorMax = new Vector2(1, 1);
        check.Transform.SizeDelta = new Vector2(110, 110);
        check.Transform.AnchoredPosition = new Vector2(-16, -16);
        var tick = Ui.Image("Icon", check.Transform, Color.white, GameIcons.Check);
        Ui.Stretch(tick.GameObject);
        tick.Transform.OffsetMin = new Vector2(20, 20);
        tick.Transform.OffsetMax = new Vector2(-20, -20);
    }

    private static void BuildAnswer(VictoryPanel panel, RectTransform c)
    {
        var word = Ui.Node("Word", c);
        Ui.Place(word, new Vector2(0.5f, 0.5f), new Vector2(1080, 280), new Vector2(0, -110));
        panel.m_word1 = AnswerSlot.Line("Word1", word.Transform, 1240, 64, 4);
        panel.m_word2 = AnswerSlot.Line("Word2", word.Transform, 1240, -70, 4);
        panel.m_word.Clear();
        // Both lines go into one flat list: the first SLOTS_PER_LINE entries belong to m_word1 and
        // the rest to m_word2, so slot i of the second line is at SLOTS_PER_LINE + i. The slots
        // start inactive, and an answer needs only as many switched on as it has letters.
        foreach (var line in new[] { panel.m_word1, panel.m_word2 })
        {
            for (int i = 0; i < LevelPanel1.SLOTS_PER_LINE; i++)
            {
                var slot = AnswerSlot.Build("Letter", line, panel.m_wordWidth);
                slot.GameObject.AddComponent<LayoutElement>().PreferredWidth = panel.m_wordWidth;
                // These lookups rely on the child names that AnswerSlot.Build gives its parts. The
                // null-forgiving marks perform no check, so a renamed part would fail here with a
                // null reference while the screen is being built.
                var hint = slot.Find("Hint")!;
                hint.GameObject.SetActive(true);
                hint.LocalScale = new Vector3(0.9f, 0.9f, 1f);
                slot.Find("Color")!.GameObject.SetActive(false);
                slot.Find("Frame")!.GetComponent<Image>()!.RaycastTarget = false;
                var letter = slot.Find("Letter")!.GetComponent<Text>()!;
                letter.Color = Palette.TileInk;
                letter.FontSize = 72;
                slot.GameObject.SetActive(false);
                panel.m_word.Add(slot);
            }
        }
    }


    private static void BuildProgress(VictoryPanel panel, RectTransform c)
    {
        // The three rows are placed by their distance from the card's top: centres at 80, 210 and
        // 330 with heights of 120, 110 and 110 cover 20 to 140, 155 to 265 and 275 to 385, which
        // fits the height of 420.
        var card = Card.Build("Progress", c, new Vector2(960, 420), new Vector2(0, -450), Palette.Card, 44);

        // The star just won and what it brings closer.
        var starRow = Ui.Node("StarRow", card);
        Ui.Place(starRow, new Vector2(0.5f, 1f), new Vector2(900, 120), new Vector2(0, -80));
        var star = Ui.Image("Star", starRow.Transform, Color.white, GameIcons.Star);
        Ui.Place(star.GameObject, new Vector2(0f, 0.5f), new Vector2(120, 120), new Vector2(70, 4));
        star.GameObject.AddComponent<TileBob>().amplitude = 5f;
        panel.m_star = star.GameObject;
        // "+1" on a small badge at the star's foot: outlined text this small read as a smudge.
        var plusOne = Ui.Image("PlusOne", star.Transform, Palette.GoldInk, ShapeSprites.RoundedRect(22));
        Ui.Place(plusOne.GameObject, new Vector2(1f, 0f), new Vector2(70, 46), new Vector2(2, 14));
        var plusText = Ui.Label("Text", plusOne.Transform, "+1", 34, Color.white, GameFonts.Bold);
        Ui.Stretch(plusText.GameObject);

        var info = Ui.Node("Root", starRow.Transform);
        Ui.Stretch(info);
        // Leaves the left 150 units to the star, whose 120 wide image is centred at 70 and so ends
        // at 130.
        info.Transform.OffsetMin = new Vector2(150, 0);
        panel.m_starInfo = info.Transform;
        var back = Ui.Image("unlockBack", info.Transform, Palette.CardWell, ShapeSprites.RoundedRect(40));
        Ui.Stretch(back.GameObject);
        back.Transform.OffsetMin = new Vector2(0, 14);
        back.Transform.OffsetMax = new Vector2(0, -14);
        panel.m_unlockBack = back.GameObject;
        var count = Ui.Label("Stars", info.Transform, "", 52, Palette.GoldInk, GameFonts.Bold);
        Ui.Place(count.GameObject, new Vector2(0f, 0.5f), new Vector2(110, 80), new Vector2(70, 0));
        count.ShadowColor = Palette.Shadow;
        panel.m_nextLevelStars = count;
        var next = Ui.Label("Next", info.Transform, "", 38, Palette.Ink, GameFonts.SemiBold, TextAnchor.MiddleLeft);
        Ui.Stretch(next.GameObject);
        // The number to the left is 110 wide and centred at 70, so it ends at 125; starting at 130
        // keeps the two texts apart. Longer texts shrink to as little as 24.
        next.Transform.OffsetMin = new Vector2(130, 0);
        next.Transform.OffsetMax = new Vector2(-24, 0);
        next.BestFit = true;
        next.MinSize = 24;
        next.MaxSize = 38;
        panel.m_nextLevel = next;

        // The treasure box.
        var boxRow = Ui.Node("BoxRow", card);
        Ui.Place(boxRow, new Vector2(0.5f, 1f), new Vector2(900, 110), new Vector2(0, -210));
        var chest = Ui.Image("Chest", boxRow.Transform, Color.white, MenuIcons.Chest);
        Ui.Place(chest.GameObject, new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(70, 4));
        panel.m_boxSlider = MenuParts.ProgressBar("BoxSlider", boxRow.Transform, new Vector2(720, 64), new Vector2(-310 + 720 / 2f + 300, 0),
            Palette.Gold, out var boxText, "Text", new Vector2(0f, 0.5f));
        // Replaces the position passed to ProgressBar. Measured from the row's left edge, a centre
        // of 160 + 360 = 520 puts the 720 wide bar between 160 and 880, clear of the chest, which
        // ends at 125.
        panel.m_boxSlider.Transform.AnchoredPosition = new Vector2(160 + 360, 0);
        panel.m_boxSliderText = boxText;

        // The chapter's progress, beside its collection picture.
        var chapterRow = Ui.Node("ChapterRow", card);
        Ui.Place(chapterRow, new Vector2(0.5f, 1f), new Vector2(900, 110), new Vector2(0, -330));
        var picFrame = Ui.Image("CollectionFrame", chapterRow.Transform, Palette.Blue, ShapeSprites.RoundedRect(24));
        Ui.Place(picFrame.GameObject, new Vector2(0f, 0.5f), new Vector2(104, 104), new Vector2(70, 0));
        var picMask = Card.InsetMask(picFrame.Transform, 6);
        var pic = Ui.Node("CollectionPic", picMask.Transform);
        Ui.Stretch(pic);
        var raw = pic.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        panel.m_collectionPic = raw;
        panel.m_collectionLoader = LoadedPicture.Attach(raw, 60);
        panel.m_mainLevelProgress = MenuParts.ProgressBar("MainLevelProgress", chapterRow.Transform, new Vector2(720, 64), Vector2.Zero,
            Palette.BarFill, out var chapterText, "Count", new Vector2(0f, 0.5f));
        // Uses the same 520 as the box slider so that the two bars line up.
        panel.m_mainLevelProgress.Transform.AnchoredPosition = new Vector2(160 + 360, 0);
        panel.m_mainLevelCount = chapterText;
    }

    private static void BuildButtons(VictoryPanel panel, RectTransform c)
    {
        // Both buttons are 440 wide and centred 235 to either side of the middle, which leaves a
        // gap of 30 between them. Widening one means moving both.
        var ad = ChunkyButton.Build("AdNextBtn", c, new Vector2(440, 160), new Vector2(-235, -830), Palette.Blue, Palette.BlueLip,
            label: "Next", icon: GameIcons.Video, iconSize: 76, fontSize: 54, radius: 56);
        var gold = Ui.Image("GoldBack", ad.Transform, Palette.Card, ShapeSprites.RoundedRect(30));
        gold.Transform.AnchorMin = gold.Transform.AnchorMax = new Vector2(0.5f, 1f);
        gold.Transform.SizeDelta = new Vector2(190, 64);
        // Anchored to the button's top edge and raised by 8, so the 64 high tag straddles that
        // edge.
        gold.Transform.AnchoredPosition = new Vector2(0, 8);
        var coin = Ui.Image("Coin", gold.Transform, Color.white, GameIcons.Coin);
        Ui.Place(coin.GameObject, new Vector2(0f, 0.5f), new Vector2(56, 56), new Vector2(34, 0));
        var goldText = Ui.Label("Gold", gold.Transform, "+25", 40, Palette.Ink, GameFonts.Bold);
        Ui.Stretch(goldText.GameObject);
        goldText.Transform.OffsetMin = new Vector2(60, 0);
        panel.m_nextGold = goldText;
        panel.m_nextLevelMultiple = ad;

        var next = ChunkyButton.Build("NextBtn", c, new Vector2(440, 160), new Vector2(235, -830), Palette.Green, Palette.GreenLip,
            label: "Next", icon: MenuIcons.Play, iconSize: 70, fontSize: 60, radius: 56);
        // Grows to 1.05 and back, 0.7 seconds each way, without end. Yoyo plays the tween
        // backwards on every second pass, which avoids a snap back to normal size.
        next.Transform.ScaleTo(1.05f, 0.7f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        panel.m_nextLevelMain = next;
    }

    /// <summary>
    /// Only prepares the effects: the flying star is inactive and PlayOnAwake is off for every
    /// particle system, so nothing plays until the panel's stored references are used to start it.
    /// </summary>
    private static void BuildEffects(VictoryPanel panel, RectTransform rt)
    {
        var fly = Ui.Image("FlyStar", rt, Color.white, GameIcons.Star);
        // Starts where the star at rest sits on the progress card.
        Ui.Place(fly.GameObject, new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(-480 + 70, -450 + 210 - 80 + 4));
        fly.GameObject.SetActive(false);
        panel.m_flyStar = fly.Transform;

        var confetti = Ui.Node("Confetti", rt);
        Ui.Place(confetti, new Vector2(0.5f, 1f), new Vector2(10, 10), new Vector2(0, -300));
        Color[] colors = { Palette.Gold, Palette.Heart, Palette.Blue, Palette.Locked, Palette.Purple };
        panel.m_confetti.Clear();
        // One particle system per colour, since each is given a single start colour. Even indices
        // throw rounded rectangles and odd ones circles, and at 40 particles each the five
        // together hold at most 200.
        for (int i = 0; i < colors.Length; i++)
        {
            var piece = Ui.Node("Pieces", confetti.Transform);
            Ui.Place(piece, new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
            var burst = piece.AddComponent<ParticleSystem>();
            burst.PlayOnAwake = false;
            burst.Sprite = i % 2 == 0 ? ShapeSprites.RoundedRect(8) : ShapeSprites.Circle(32);
            burst.StartColor = colors[i];
            burst.StartSize = new FloatRange(0.14f, 0.3f);
            burst.EndSizeFactor = 0.7f;
            burst.StartSpeed = new FloatRange(6f, 13f);
            burst.SpreadAngle = 180f;
            burst.Gravity = -9f;
            burst.StartLifetime = 2.2f;
            burst.StartRotation = new FloatRange(0f, 360f);
            burst.AngularVelocity = new FloatRange(-540f, 540f);
            burst.MaxParticles = 40;
            // A separate seed per system, 17 to 21, keeps the five bursts from sharing one random
            // sequence, which would make the colours fly along matching paths.
            burst.Seed = 17 + i;
            panel.m_confetti.Add(burst);
        }

        var sparkle = Ui.Node("StarBurst", rt);
        Ui.Place(sparkle, new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var stars = sparkle.AddComponent<ParticleSystem>();
        stars.PlayOnAwake = false;
        stars.Sprite = ShapeSprites.Star(64);
        stars.StartColor = Palette.Gold;
        stars.StartSize = new FloatRange(0.16f, 0.36f);
        stars.EndSizeFactor = 0.3f;
        stars.StartSpeed = new FloatRange(2f, 5f);
        stars.SpreadAngle = 180f;
        stars.StartLifetime = 0.7f;
        stars.MaxParticles = 48;
        panel.m_starBurst = stars;
    }

    /// <summary>
    /// Makes an inactive cover that takes pointer input while it is switched on, so the buttons
    /// beneath cannot be pressed. It reaches 400 units past the root on every side to catch touches
    /// outside the panel's own rectangle too.
    /// </summary>
    private static GameObject Blocker(string name, RectTransform rt)
    {
        var blocker = Ui.Node(name, rt);
        Ui.Stretch(blocker);
        blocker.Transform.OffsetMin = new Vector2(-400, -400);
        blocker.Transform.OffsetMax = new Vector2(400, 400);
        blocker.AddComponent<UGUIRaycastOnly>().RaycastTarget = true;
        blocker.SetActive(false);
        return blocker;
    }
}
