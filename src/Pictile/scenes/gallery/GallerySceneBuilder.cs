/*
 * Builds the widget gallery as one canvas with a header, a row of tabs and one page per tab. Build
 * makes each tab and page as a pair, fills the page with the method that matches its index, and
 * registers the pair with the GalleryController, which shows one page at a time. The page methods
 * create cards through GalleryParts and Ui and attach the demo behaviours that animate bars and
 * easing dots. Button reactions are closures over local variables, so tap counts and the next
 * message live in the listeners and not in fields. Objects made later are drawn over earlier
 * siblings, so creation order matters.
 */
using Basalt.Core.UGUI;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Pictile.Screens.Common;
using Engine.Particles;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The widget gallery (--gallery): pages that show every widget, the easings side by side, a list of
/// 200 rows and the effects, in the game's look. It is how the engine's look is reviewed.
/// </summary>
public static class GallerySceneBuilder
{
    public const string SceneName = "Gallery";
    /// <summary>
    /// The order is tied to the switch in Build, which picks the page content by index. A fifth
    /// name would fall into the default case and get a second effects page until a case is added
    /// for it.
    /// </summary>
    private static readonly string[] s_tabs = { "Controls", "Easings", "List", "Effects" };

    /// <summary>
    /// Does all its work in the one call and returns null, so there are no steps to spread over
    /// frames as the main scene has.
    /// </summary>
    public static IEnumerator? Build(Scene scene)
    {
        var root = Ui.Node("Gallery", null);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var rt = root.Transform;

        // Made first so that it lies behind the header, tabs and pages.
        var bg = Ui.Image("Background", rt, GalleryStyle.Page);
        Ui.Stretch(bg.GameObject);

        var header = Ui.Image("Header", rt, GalleryStyle.Header, ShapeSprites.RoundedRect(40));
        header.Transform.AnchorMin = new Vector2(0, 1);
        header.Transform.AnchorMax = new Vector2(1, 1);
        header.Transform.Pivot = new Vector2(0.5f, 1);
        header.Transform.SizeDelta = new Vector2(0, 300);
        // The header hangs from the top edge and is pushed 40 above it, which hides its upper
        // rounded corners. Of its 300 height, 260 stays in view.
        header.Transform.AnchoredPosition = new Vector2(0, 40);
        var title = Ui.Label("Title", header.Transform, "Widget gallery", 76, Color.white, GameFonts.Bold);
        // Measured from the header's own top, which is 40 off screen, so the title's centre ends
        // up 80 below the canvas top.
        Ui.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(1000, 110), new Vector2(0, -120));
        title.ShadowColor = new Color(0.5f, 0.2f, 0.05f, 0.35f);

        var tabs = Ui.Node("Tabs", rt);
        // The row is 96 high and centred 330 below the top, so it covers 282 to 378. That leaves
        // 22 free below the header's edge at 260 and 22 above the pages, which begin at 400.
        Ui.Place(tabs, new Vector2(0.5f, 1f), new Vector2(1000, 96), new Vector2(0, -330));
        var layout = tabs.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        // The tab holders get no size of their own; the group sets it. Three gaps of 16 leave 952
        // of the 1000 width for the four tabs.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        var group = tabs.AddComponent<ToggleGroup>();

        var pagesHolder = Ui.Node("Pages", rt);
        Ui.Stretch(pagesHolder);
        pagesHolder.Transform.OffsetMax = new Vector2(0, -400);
        // The controller is added before its list is filled, so this relies on its Start running
        // after the loop below; Start subscribes only to the pairs it finds then.
        var controller = root.AddComponent<GalleryController>();

        for (int i = 0; i < s_tabs.Length; i++)
        {
            var tab = BuildTab(tabs.Transform, s_tabs[i], group, i == 0);
            var page = Ui.Node(s_tabs[i], pagesHolder.Transform);
            Ui.Stretch(page);
            switch (i)
            {
                case 0: BuildControls(page.Transform); break;
                case 1: BuildEasings(page.Transform); break;
                case 2: BuildList(page.Transform); break;
                default: BuildEffects(page.Transform); break;
            }
            // The controller opens the first pair in the list, which has to be the tab created as
            // on.
            controller.pages.Add((tab, page));
        }
        return null;
    }

    /// <summary>
    /// Stacks two faces: the pale one is always there and takes the taps, and the white one is the
    /// toggle's graphic, which covers it while the tab is on. The label comes last to stay readable
    /// over both.
    /// </summary>
    private static Toggle BuildTab(RectTransform parent, string name, ToggleGroup group, bool on)
    {
        var holder = Ui.Node(name, parent);
        var visual = Ui.Node(Selectable.VisualName, holder.Transform);
        Ui.Stretch(visual);
        var off = Ui.Image("Off", visual.Transform, new Color(1, 1, 1, 0.55f), ShapeSprites.RoundedRect(28), raycast: true);
        Ui.Stretch(off.GameObject);
        var onImage = Ui.Image("On", visual.Transform, Color.white, ShapeSprites.RoundedRect(28));
        Ui.Stretch(onImage.GameObject);
        var label = Ui.Label("Label", visual.Transform, name, 40, GalleryStyle.Ink, GameFonts.Bold);
        Ui.Stretch(label.GameObject);
        var toggle = holder.AddComponent<Toggle>();
        toggle.Graphic = onImage;
        toggle.TargetGraphic = off;
        // The starting state is set silently before the toggle joins the group; the first page is
        // opened by the controller and not by this assignment.
        toggle.SetIsOnWithoutNotify(on);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// The four cards are stacked by hand, each offset being the previous offset plus that card's
    /// height and a gap. The first spans 30 to 360, the second 400 to 820, the third 860 to 1160
    /// and the last 1190 to 1490, so changing one height means moving the cards below it.
    /// </summary>
    private static void BuildControls(RectTransform page)
    {
        var card = GalleryParts.Card("Buttons", page, new Vector2(960, 330), new Vector2(0, -30));
        var heading = Ui.Label("Heading", card, "Buttons", 44, GalleryStyle.SoftInk, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Place(heading.GameObject, new Vector2(0.5f, 1f), new Vector2(880, 70), new Vector2(0, -50));
        var count = Ui.Label("Count", card, "Tapped 0 times", 36, GalleryStyle.Ink, GameFonts.Regular, TextAnchor.MiddleRight);
        // Uses the same rectangle as the heading; the two share the line because one is aligned
        // left and the other right.
        Ui.Place(count.GameObject, new Vector2(0.5f, 1f), new Vector2(880, 70), new Vector2(0, -50));
        var play = GalleryParts.Button("Play", card, "Play", new Vector2(270, 120), new Vector2(-300, -30), GalleryStyle.Accent, GalleryStyle.AccentLip, Color.white);
        int taps = 0;
        // The increment happens first and the later comparison sees the new value, so the first
        // tap reads "Tapped 1 time" and the second "Tapped 2 times".
        play.OnClick.AddListener(() => count.Content = "Tapped " + (++taps).ToString(CultureInfo.InvariantCulture) + (taps == 1 ? " time" : " times"));
        GalleryParts.Button("Hint", card, "Hint", new Vector2(270, 120), new Vector2(0, -30), GalleryStyle.Mint, Color.Hex("#23956F"), Color.white);
        var off = GalleryParts.Button("Locked", card, "Locked", new Vector2(270, 120), new Vector2(300, -30), Color.Hex("#E7DCCB"), Color.Hex("#BFAE97"), GalleryStyle.SoftInk);
        off.Interactable = false;

        var card2 = GalleryParts.Card("Settings", page, new Vector2(960, 420), new Vector2(0, -400));
        var h2 = Ui.Label("Heading", card2, "Toggles and slider", 44, GalleryStyle.SoftInk, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Place(h2.GameObject, new Vector2(0.5f, 1f), new Vector2(880, 70), new Vector2(0, -50));
        GalleryParts.CheckBox("Music", card2, "Music", new Vector2(-220, 60), true);
        GalleryParts.CheckBox("Sound", card2, "Sound", new Vector2(220, 60), false);
        var slider = GalleryParts.Slider("Volume", card2, new Vector2(-60, -90), 680, GalleryStyle.Sky);
        var value = Ui.Label("Value", card2, "60%", 40, GalleryStyle.Ink, GameFonts.Bold);
        Ui.Place(value.GameObject, new Vector2(0.5f, 0.5f), new Vector2(160, 60), new Vector2(370, -90));
        // Rounds before the cast, which would otherwise cut the fraction off: 0.596 gives 59.6 and
        // shows 60%, not 59%.
        slider.OnValueChanged.AddListener(v => value.Content = ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%");
        // Set after the listener is attached, and equal to the label's initial text, so the two
        // agree from the start. Change both together.
        slider.Value = 0.6f;

        var card3 = GalleryParts.Card("Input", page, new Vector2(960, 300), new Vector2(0, -860));
        var h3 = Ui.Label("Heading", card3, "Text input", 44, GalleryStyle.SoftInk, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Place(h3.GameObject, new Vector2(0.5f, 1f), new Vector2(880, 70), new Vector2(0, -50));
        GalleryParts.TextBox("Name", card3, new Vector2(0, -40), 860, "Type your name");

        var card4 = GalleryParts.Card("Fills", page, new Vector2(960, 300), new Vector2(0, -1190));
        var h4 = Ui.Label("Heading", card4, "Filled images", 44, GalleryStyle.SoftInk, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Place(h4.GameObject, new Vector2(0.5f, 1f), new Vector2(880, 70), new Vector2(0, -50));
        // One behaviour drives the bar and the dial with the same amount, so they fill in step.
        var demo = card4.GameObject.AddComponent<FillDemo>();
        var barTrack = Ui.Image("BarTrack", card4, GalleryStyle.Track, ShapeSprites.RoundedRect(20));
        Ui.Place(barTrack.GameObject, new Vector2(0.5f, 0.5f), new Vector2(560, 56), new Vector2(-150, -30));
        var bar = Ui.Image("Bar", barTrack.Transform, GalleryStyle.Mint, ShapeSprites.RoundedRect(20));
        Ui.Stretch(bar.GameObject);
        // Has to come after Ui.Image, which chooses the sliced type for a sprite with a border;
        // the fill amount is meant for the filled type.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        demo.images.Add(bar);
        var dial = Ui.Image("DialTrack", card4, GalleryStyle.Track, ShapeSprites.Circle(160));
        Ui.Place(dial.GameObject, new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(300, -30));
        var sweep = Ui.Image("Dial", dial.Transform, GalleryStyle.Accent, ShapeSprites.Circle(160));
        Ui.Stretch(sweep.GameObject);
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = 2;
        demo.images.Add(sweep);
        // Drawn over the sweep as a later sibling. Insets of 30 in the 150 wide dial leave a 90
        // wide centre, so the sweep is seen as a ring 30 thick.
        var hub = Ui.Image("Hub", dial.Transform, Color.white, ShapeSprites.Circle(160));
        Ui.Stretch(hub.GameObject);
        hub.Transform.OffsetMin = new Vector2(30, 30);
        hub.Transform.OffsetMax = new Vector2(-30, -30);
    }

    private static void BuildEasings(RectTransform page)
    {
        var card = GalleryParts.Card("Curves", page, new Vector2(1000, 1440), new Vector2(0, -30));
        var demo = card.GameObject.AddComponent<EasingDemo>();
        // Rows come from the enum itself, so an added easing gets a row without a change here.
        var eases = Enum.GetValues<Ease>();
        // The 1440 high card keeps 40 free at top and bottom, and the rows share the remaining
        // 1360. With 20 easings each row would be 68 high.
        float rowHeight = 1360f / eases.Length;
        for (int i = 0; i < eases.Length; i++)
        {
            var row = Ui.Node(eases[i].ToString(), card);
            // The half row turns the row's top edge into its centre, which is what Place expects.
            // At a height of 68 the first centre is at -74 and the last at -1366, so the last row
            // ends at 1400.
            Ui.Place(row, new Vector2(0.5f, 1f), new Vector2(940, rowHeight), new Vector2(0, -40 - rowHeight * (i + 0.5f)));
            var label = Ui.Label("Name", row.Transform, eases[i].ToString(), 30, GalleryStyle.Ink, GameFonts.SemiBold, TextAnchor.MiddleLeft);
            Ui.Place(label.GameObject, new Vector2(0f, 0.5f), new Vector2(300, rowHeight), new Vector2(150, 0));
            var track = Ui.Image("Track", row.Transform, GalleryStyle.Track, ShapeSprites.RoundedRect(8));
            // The label covers 0 to 300 of the row and the track 320 to 920, inside the row's 940.
            Ui.Place(track.GameObject, new Vector2(0f, 0.5f), new Vector2(600, 16), new Vector2(620, 0));
            var dotHolder = Ui.Node("Path", track.Transform);
            dotHolder.Transform.AnchorMin = dotHolder.Transform.AnchorMax = new Vector2(0, 0.5f);
            dotHolder.Transform.SizeDelta = Vector2.Zero;
            // EasingDemo overwrites the dot's position each update, so the starting inset is kept
            // in this parent instead. With the demo's default travel of 560, the centre of the 40
            // wide dot goes from 20 to 580 and its edges just meet the ends of the 600 wide track.
            // Change these sizes together.
            dotHolder.Transform.AnchoredPosition = new Vector2(20, 0);
            var dot = Ui.Image("Dot", dotHolder.Transform, i % 3 == 0 ? GalleryStyle.Accent : i % 3 == 1 ? GalleryStyle.Mint : GalleryStyle.Sky, ShapeSprites.Circle(48));
            dot.Transform.AnchorMin = dot.Transform.AnchorMax = new Vector2(0, 0.5f);
            dot.Transform.SizeDelta = new Vector2(40, 40);
            demo.rows.Add((dot.Transform, eases[i]));
        }
    }

    /// <summary>
    /// The view is the masked window and the content the tall column that moves inside it. All 200
    /// rows are created at once as real objects; none are recycled while scrolling.
    /// </summary>
    private static void BuildList(RectTransform page)
    {
        var view = Ui.Node("Scroll View", page);
        Ui.Stretch(view);
        view.Transform.OffsetMin = new Vector2(40, 40);
        view.Transform.OffsetMax = new Vector2(-40, -20);
        // The row images and labels ignore raycasts, so the view itself catches drags, also those
        // that begin in the gaps between rows.
        var hit = view.AddComponent<UGUIRaycastOnly>();
        hit.RaycastTarget = true;
        view.AddComponent<RectMask>();
        var content = Ui.Node("Content", view.Transform);
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        // A top pivot makes the content grow downwards, so the first row stays at the top when the
        // height is set.
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18;
        column.Padding = new RectOffset(10, 10, 10, 30);
        column.ChildControlWidth = true;
        // Heights are left to the rows, which set 120 themselves, while widths follow the column.
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        // Gives the content the height of its rows, which the scroll range depends on: 200 rows of
        // 120, 199 gaps of 18 and 40 of padding make 27622.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Horizontal = false;

        for (int i = 1; i <= 200; i++)
        {
            var row = Ui.Node("Row", content.Transform);
            row.Transform.SizeDelta = new Vector2(0, 120);
            var face = Ui.Image("Face", row.Transform, Color.white, ShapeSprites.RoundedRect(28));
            Ui.Stretch(face.GameObject);
            var badge = Ui.Image("Badge", row.Transform, i % 2 == 0 ? GalleryStyle.Mint : GalleryStyle.Accent, ShapeSprites.Circle(96));
            Ui.Place(badge.GameObject, new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(70, 0));
            var number = Ui.Label("Number", badge.Transform, i.ToString(CultureInfo.InvariantCulture), 36, Color.white, GameFonts.Bold);
            Ui.Stretch(number.GameObject);
            var name = Ui.Label("Name", row.Transform, "Level " + i.ToString(CultureInfo.InvariantCulture), 42, GalleryStyle.Ink, GameFonts.SemiBold, TextAnchor.MiddleLeft);
            Ui.Stretch(name.GameObject);
            // The badge reaches from 28 to 112, so the name begins 28 to the right of it.
            name.Transform.OffsetMin = new Vector2(140, 0);
            for (int s = 0; s < 3; s++)
            {
                // Sample ratings that repeat every three rows: row 1 earns two stars, row 2 three
                // and row 3 one. There is at least one in each row, and the rest are drawn in the
                // track colour.
                bool earned = s < 1 + i % 3;
                var star = Ui.Image("Star", row.Transform, earned ? Color.Hex("#FFC23D") : GalleryStyle.Track, ShapeSprites.Star(64));
                // Measured from the right edge: the centres are at -170, -108 and -46.
                Ui.Place(star.GameObject, new Vector2(1f, 0.5f), new Vector2(56, 56), new Vector2(-170 + s * 62, 0));
            }
        }
    }

    private static void BuildEffects(RectTransform page)
    {
        var card = GalleryParts.Card("Tweens", page, new Vector2(960, 640), new Vector2(0, -30));
        var heading = Ui.Label("Heading", card, "Tweens", 44, GalleryStyle.SoftInk, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Place(heading.GameObject, new Vector2(0.5f, 1f), new Vector2(880, 70), new Vector2(0, -50));
        var tile = LetterTile.Build("Tile", card, 200, "A");
        // The tile's resting place; the shake below repeats this value as its start, so the two
        // must stay equal.
        tile.AnchoredPosition = new Vector2(0, 30);
        var pop = GalleryParts.Button("Pop", card, "Pop", new Vector2(250, 110), new Vector2(-290, -220), GalleryStyle.Accent, GalleryStyle.AccentLip, Color.white);
        // Each effect writes one property of the tile; starting one stops only the tween already on that property.
        pop.OnClick.AddListener(() => tile.ScaleTo(1f, 0.45f).From(new Vector3(0.6f, 0.6f, 1)).SetEase(Ease.OutBack).SetTarget(tile));
        var spin = GalleryParts.Button("Spin", card, "Spin", new Vector2(250, 110), new Vector2(0, -220), GalleryStyle.Mint, Color.Hex("#23956F"), Color.white);
        // Ends at 720, two full turns, so the tile looks upright again. Starting from zero each
        // time lets a second tap spin it too, where a tween from 720 to 720 would not move.
        spin.OnClick.AddListener(() =>
            tile.LocalRotateTo(new Vector3(0, 0, 720), 1.2f).From(Vector3.Zero).SetEase(Ease.InOutCubic).SetTarget(tile));
        var burstCard = GalleryParts.Card("Particles", page, new Vector2(960, 560), new Vector2(0, -700));
        var burstHeading = Ui.Label("Heading", burstCard, "Particles", 44, GalleryStyle.SoftInk, GameFonts.Bold, TextAnchor.MiddleLeft);
        Ui.Place(burstHeading.GameObject, new Vector2(0.5f, 1f), new Vector2(880, 70), new Vector2(0, -50));
        var emitter = Ui.Node("Emitter", burstCard);
        Ui.Place(emitter, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(0, 30));
        var stars = emitter.AddComponent<ParticleSystem>();
        // Nothing is emitted until the Burst button asks for it.
        stars.PlayOnAwake = false;
        stars.Sprite = ShapeSprites.Star(64);
        stars.StartColor = Color.Hex("#FFC23D");
        stars.StartSize = new FloatRange(0.28f, 0.6f);
        stars.EndSizeFactor = 0.4f;
        stars.StartSpeed = new FloatRange(2.5f, 6f);
        stars.SpreadAngle = 180f;
        stars.Gravity = -7f;
        stars.StartLifetime = 1.1f;
        stars.AngularVelocity = new FloatRange(-360f, 360f);
        stars.MaxParticles = 120;
        var burst = GalleryParts.Button("Burst", burstCard, "Burst", new Vector2(300, 110), new Vector2(-170, -190), Color.Hex("#FFC23D"), Color.Hex("#D9962A"), Color.white);
        // Particles live 1.1 seconds, so two quick taps put 90 of the permitted 120 in the air; a
        // third within that time would ask for 135.
        burst.OnClick.AddListener(() => stars.Emit(45));

        var textCard = GalleryParts.Card("Text", page, new Vector2(960, 210), new Vector2(0, -1280));
        var outlined = Ui.Label("Outlined", textCard, "Outline", 72, Color.white, GameFonts.Bold);
        Ui.Place(outlined.GameObject, new Vector2(0.5f, 0.5f), new Vector2(340, 110), new Vector2(-290, 0));
        outlined.OutlineColor = GalleryStyle.AccentLip;
        outlined.OutlineWidth = 5f;
        var shadowed = Ui.Label("Shadowed", textCard, "Shadow", 72, GalleryStyle.Sky, GameFonts.Bold);
        Ui.Place(shadowed.GameObject, new Vector2(0.5f, 0.5f), new Vector2(340, 110), new Vector2(40, 0));
        shadowed.ShadowColor = new Color(0.1f, 0.2f, 0.4f, 0.45f);
        shadowed.ShadowOffset = new Vector2(4, -6);
        var pictureHolder = Ui.Node("Picture", textCard);
        Ui.Place(pictureHolder, new Vector2(0.5f, 0.5f), new Vector2(170, 170), new Vector2(360, 0));
        var picture = pictureHolder.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var loader = pictureHolder.AddComponent<PictureCard>();
        loader.address = "Assets/Addressable/Levels/MainLevels/market/apple_b.jpg";
        loader.picture = picture;

        // Floating messages rise over the whole page; each tap adds the next one.
        var messages = MidMsgBuilder.Build(page, MidMsgBuilder.Message);
        string[] texts = { "Well done!", "+10 gold", "New chapter unlocked", "Not enough gold" };
        int next = 0;
        var say = GalleryParts.Button("Message", burstCard, "Message", new Vector2(300, 110), new Vector2(170, -190), GalleryStyle.Sky, Color.Hex("#2F86CC"), Color.white);
        // The counter moves on after each use and wraps by the array length, so the fifth tap
        // shows the first text again.
        say.OnClick.AddListener(() => messages.ShowMsg(texts[next++ % texts.Length]));

        var shake = GalleryParts.Button("Shake", card, "Shake", new Vector2(250, 110), new Vector2(290, -220), GalleryStyle.Sky, Color.Hex("#2F86CC"), Color.white);
        shake.OnClick.AddListener(() =>
        {
            // Each shake starts from this fixed point and not from where the tile happens to be,
            // so tapping during a shake cannot make it drift away.
            var start = new Vector2(0, 30);
            // The steps run one after another: left 30, right 30, left 18 and back to rest, 0.36
            // seconds in all. The last step must return to the start or the tile would stay
            // displaced.
            Tweens.Sequence()
                .Append(tile.AnchoredMoveTo(start + new Vector2(-30, 0), 0.06f).From(start))
                .Append(tile.AnchoredMoveTo(start + new Vector2(30, 0), 0.12f))
                .Append(tile.AnchoredMoveTo(start + new Vector2(-18, 0), 0.1f))
                .Append(tile.AnchoredMoveTo(start, 0.08f))
                .SetTarget(tile);
        });
    }
}
