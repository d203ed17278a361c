/*
 * Builds the home page's node tree and fills the fields through which HomePanel later refreshes
 * it. No click handler is attached here: HomePanel.Initialize searches the tree for most buttons
 * by node name and reaches the task button through its field. The node names are therefore part of
 * the contract, and a renamed button silently stops responding. Texts and bar start with
 * placeholder values that the panel's refresh methods replace. The main blocks hang from the top
 * centre, so their y values are negative and grow downwards.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;

/// <summary>The home page: the game's title, the current chapter's card, the treasure-box bar, play and the chapter buttons.</summary>
public static class HomePanelLayout
{
    /// <summary>
    /// Returns the panel with its fields set but not yet initialized; MainPanel.Initialize does
    /// that for its pages.
    /// </summary>
    public static HomePanel Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(HomePanel), parent);
        Ui.Stretch(root);
        var panel = root.AddComponent<HomePanel>();
        var rt = root.Transform;

        BuildTitle(rt);

        // The current chapter: tapping its card plays, as the play button does.
        var cardHolder = Ui.Node("EnterChapterBtn", rt);
        Ui.Place(cardHolder, new Vector2(0.5f, 1f), new Vector2(760, 830), new Vector2(0, -770));
        // The tilt is on the holder, so the face, picture and caption turn together.
        cardHolder.Transform.LocalEulerAngles = new Vector3(0, 0, -2f);
        var face = Card.AddLook(cardHolder.Transform, Palette.Card, 48);
        // The face catches taps for the whole card, while the picture lets them through.
        face.RaycastTarget = true;
        var well = Ui.Image("Well", cardHolder.Transform, Palette.CardWell, ShapeSprites.RoundedRect(36));
        Ui.Place(well.GameObject, new Vector2(0.5f, 1f), new Vector2(700, 620), new Vector2(0, -340));
        var pictureObject = Ui.Node("Picture", cardHolder.Transform);
        // Same centre as the well but 20 units smaller each way, which leaves a 10 unit rim around
        // the picture.
        Ui.Place(pictureObject, new Vector2(0.5f, 1f), new Vector2(680, 600), new Vector2(0, -340));
        var picture = pictureObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var loader = LoadedPicture.Attach(picture, 200);
        var caption = Ui.Label("Caption", cardHolder.Transform, "", 48, Palette.Ink, GameFonts.Bold);
        Ui.Place(caption.GameObject, new Vector2(0.5f, 0f), new Vector2(700, 80), new Vector2(0, 90));
        // Chapter names vary in length, so the text may shrink from 48 down to 30 to fit its box.
        caption.BestFit = true;
        caption.MinSize = 30;
        caption.MaxSize = 48;
        var cardButton = cardHolder.AddComponent<Button>();
        cardButton.TargetGraphic = face;
        cardButton.PressedScale = 0.98f;

        // Treasure-box progress.
        var box = Ui.Node("Box", rt);
        Ui.Place(box, new Vector2(0.5f, 1f), new Vector2(720, 110), new Vector2(0, -1235));
        // Narrower than the 720 unit box and shifted right, which leaves room for the chest on the
        // left.
        var slider = ProgressBar.Build("Slider", box.Transform, new Vector2(560, 60), new Vector2(50, 0), Palette.Gold);
        var boxLabel = Ui.Label("Label", slider.Transform, "0/0", 40, Color.white, GameFonts.Bold);
        Ui.Stretch(boxLabel.GameObject);
        // The dark outline keeps the white digits readable on both the gold fill and the empty
        // track.
        boxLabel.OutlineColor = Palette.Ink.WithAlpha(0.75f);
        boxLabel.OutlineWidth = 4f;
        var chest = Ui.Image("Icon", box.Transform, Color.white, MenuIcons.Chest);
        Ui.Place(chest.GameObject, new Vector2(0f, 0.5f), new Vector2(130, 130), new Vector2(40, 6));

        var play = ChunkyButton.Build("EnterLevelBtn", rt, new Vector2(560, 160), Vector2.Zero, Palette.Green, Palette.GreenLip, "Play", MenuIcons.Play, iconSize: 90, fontSize: 80, radius: 60);
        // The anchored position counts from the anchors, so the button is moved to the top centre
        // before its offset is set.
        play.Transform.AnchorMin = play.Transform.AnchorMax = new Vector2(0.5f, 1f);
        play.Transform.AnchoredPosition = new Vector2(0, -1390);

        var chapters = MenuParts.RoundButton("ChapterBtn", rt, MenuIcons.Grid, "Chapters", Vector2.Zero, Palette.Blue, Palette.BlueLip, 130);
        Anchor(chapters.Transform, new Vector2(-260, -1580));
        var vip = MenuParts.RoundButton("VIPChapterBtn", rt, MenuIcons.Crown, "VIP", Vector2.Zero, Palette.Purple, Palette.PurpleLip, 130);
        Anchor(vip.Transform, new Vector2(0, -1580));
        var task = MenuParts.RoundButton("TaskBtn", rt, MenuIcons.Tasks, "Tasks", Vector2.Zero, Palette.Orange, Palette.OrangeLip, 130);
        Anchor(task.Transform, new Vector2(260, -1580));
        // Sits on the task button's top right corner; RefreshNewTaskOver shows it while a daily
        // task can be claimed.
        var taskMarker = MenuParts.Marker("New", task.Transform, new Vector2(1f, 1f));

        // HomePanel skips fields that are null, so a forgotten assignment raises no error: that
        // part simply never updates.
        panel.m_picture = picture;
        panel.m_loader = loader;
        panel.m_caption = caption;
        panel.m_boxSlider = slider;
        panel.m_boxText = boxLabel;
        panel.m_taskBtn = task;
        panel.m_newTaskOver = taskMarker;
        return panel;
    }

    private static void Anchor(RectTransform t, Vector2 position)
    {
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 1f);
        t.AnchoredPosition = position;
    }

    /// <summary>The game's name in tilted letter tiles, as on the loading screen, smaller.</summary>
    private static void BuildTitle(RectTransform parent)
    {
        const string word = "PICTILE";
        var row = Ui.Node("Title", parent);
        Ui.Place(row, new Vector2(0.5f, 1f), new Vector2(900, 130), new Vector2(0, -260));
        float tile = 104, gap = 10;
        // Centre of the first tile in a row centred on 0. Seven tiles of 104 and six gaps of 10
        // make 788, so the first lies at -394 + 52 = -342 and the last at -342 + 6 · 114 = 342.
        float start = -(word.Length * tile + (word.Length - 1) * gap) / 2f + tile / 2f;
        for (int i = 0; i < word.Length; i++)
        {
            var holder = LetterTile.Build("Tile", row.Transform, tile, word[i].ToString()).GameObject;
            holder.Transform.AnchoredPosition = new Vector2(start + i * (tile + gap), 0);
            holder.Transform.LocalEulerAngles = new Vector3(0, 0, i % 2 == 0 ? 4f : -4f);
            var bob = holder.AddComponent<TileBob>();
            // Each tile's phase is 0.55 below its left neighbour's, so the swing runs along the
            // word as a wave.
            bob.phase = -i * 0.55f;
            bob.amplitude = 6f;
            // A greeting, not a screen that never stops drawing: the title rests after three swings.
            bob.restAfter = 8f;
        }
    }
}
