/*
 * Builds the notice for a newly opened chapter: a bobbing star with a glow and four sparks, a
 * caption, the chapter's name and an OK button. The name label is handed to the LevelUnlockPanel
 * component on the root, as the one text that is not fixed here. The root is returned hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Engine.Text;

/// <summary>The chapter-unlocked notice: a burst of stars, the chapter's name and OK.</summary>
public static class LevelUnlockPanelLayout
{
    public static GameObject Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(LevelUnlockPanel), parent);
        var panel = root.AddComponent<LevelUnlockPanel>();
        var content = DialogFrame.Build(root, "New chapter!", new Vector2(860, 860));

        var glow = Ui.Image("Glow", content, Palette.Gold.WithAlpha(0.35f), ShapeSprites.Circle(256));
        Ui.Place(glow.GameObject, new Vector2(0.5f, 1f), new Vector2(330, 330), new Vector2(0, -190));
        var unlocked = Ui.Image("Icon", content, Color.white, GameIcons.Star);
        Ui.Place(unlocked.GameObject, new Vector2(0.5f, 1f), new Vector2(240, 240), new Vector2(0, -190));
        unlocked.GameObject.AddComponent<TileBob>().amplitude = 8f;
        // Horizontal places of the sparks, left to right. The index also picks their look: 0 and 2
        // are gold, 60 units and high at -130; 1 and 3 are SlotInfo, 44 units and low at -260.
        float[] sparks = { -230, -160, 160, 230 };
        for (int i = 0; i < sparks.Length; i++)
        {
            var spark = Ui.Image("Spark", content, i % 2 == 0 ? Palette.Gold : Palette.SlotInfo, ShapeSprites.Star(64));
            Ui.Place(spark.GameObject, new Vector2(0.5f, 1f), new Vector2(i % 2 == 0 ? 60 : 44, i % 2 == 0 ? 60 : 44), new Vector2(sparks[i], i % 2 == 0 ? -130 : -260));
        }

        var caption = Ui.Label("Caption", content, "Your stars have opened", 40, Palette.SoftInk, GameFonts.SemiBold);
        Ui.Place(caption.GameObject, new Vector2(0.5f, 1f), new Vector2(740, 60), new Vector2(0, -380));
        var name = Ui.Label("Name", content, "", 62, Palette.Ink, GameFonts.Bold);
        Ui.Place(name.GameObject, new Vector2(0.5f, 1f), new Vector2(740, 90), new Vector2(0, -460));
        // Long names shrink to fit the 740 by 90 box, from size 62 down to 36 at the least.
        name.BestFit = true;
        name.MinSize = 36;
        name.MaxSize = 62;

        var ok = ChunkyButton.Build("OkBtn", content, new Vector2(440, 130), Vector2.Zero, Palette.Green, Palette.GreenLip, "OK", fontSize: 60, radius: 50);
        // Anchored to the bottom edge, unlike the rest of the content, so the button keeps its
        // 90-unit distance from there if the dialog's height changes.
        ok.Transform.AnchorMin = ok.Transform.AnchorMax = new Vector2(0.5f, 0f);
        ok.Transform.AnchoredPosition = new Vector2(0, 90);
        ok.OnClick.AddListener(panel.OnClickOk);
        // Closing counts as pressing OK, so both ways out run the same method. DialogFrame.Build
        // has to supply "Root/CloseBtn" with a Button, or this throws.
        root.Transform.Find("Root/CloseBtn")!.GetComponent<Button>()!.OnClick.AddListener(panel.OnClickOk);

        panel.m_nameText = name;
        root.SetActive(false);
        return root;
    }
}
