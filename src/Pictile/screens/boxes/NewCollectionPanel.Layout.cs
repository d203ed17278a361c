/*
 * Builds the new-picture notice as a tree of nodes and hands the panel the parts it fills later:
 * the raw image, its loader and the name label. The panel component is added before the contents,
 * so the frame's close button and OkBtn can both be wired to its OnClickClose. The notice is
 * returned switched off; the panel's Show fills in picture and name and starts the timer.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The new-picture notice: "Root/Content" with the framed picture "Frame/Mask/Head" ("Frame/Mask/Loading" until it
/// arrives, "Frame/Mask/Placeholder" when it cannot be had), the chapter's "Name" and "OkBtn".
/// </summary>
public static class NewCollectionPanelLayout
{
    /// <summary>The picture's side inside its frame.</summary>
    public const int PICTURE_SIZE = 520;

    public static NewCollectionPanel Build(RectTransform parent)
    {
        var root = Ui.Node(nameof(NewCollectionPanel), parent);
        var panel = root.AddComponent<NewCollectionPanel>();
        var content = DialogFrame.Build(root, "New picture!", new Vector2(880, 1120));
        root.Transform.Find("Root/CloseBtn")!.GetComponent<Button>()!.OnClick.AddListener(panel.OnClickClose);

        var rays = Ui.Image("Rays", content, Palette.Gold.WithAlpha(0.3f), ShapeSprites.Star(256));
        Ui.Place(rays.GameObject, new Vector2(0.5f, 1f), new Vector2(820, 820), new Vector2(0, -350));
        // Linear easing keeps the speed even, so each 16-second turn runs into the next without a
        // visible stop.
        rays.Transform.LocalRotateTo(new Vector3(0, 0, 360), 16f).SetEase(Ease.Linear).SetLoops(-1);
        // The frame is 520 + 48 = 568 a side, and the mask's inset of 24 on each edge brings that
        // back to PICTURE_SIZE. Change the 48 and the 24 together.
        var frame = Card.Build("Frame", content, new Vector2(PICTURE_SIZE + 48, PICTURE_SIZE + 48), Vector2.Zero, Palette.Gold, 44);
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f, 1f);
        // Same anchor and offset as the rays, which at 820 wide show about 126 beyond each side of
        // the frame.
        frame.AnchoredPosition = new Vector2(0, -350);
        var mask = Card.InsetMask(frame, 24, wellRadius: 30);
        var head = Ui.Node("Head", mask.Transform);
        Ui.Stretch(head);
        var raw = head.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        head.SetActive(false);
        panel.m_head = raw;
        panel.m_picture = LoadedPicture.AttachOver(raw, markSize: 220, spinnerSize: 140);
        var sparkle = Ui.Image("Sparkle", frame, Color.white, GameIcons.Sparkles);
        sparkle.Transform.AnchorMin = sparkle.Transform.AnchorMax = new Vector2(1, 1);
        sparkle.Transform.SizeDelta = new Vector2(130, 130);
        sparkle.Transform.AnchoredPosition = new Vector2(-10, -10);

        var caption = Ui.Label("Caption", content, "Chapter complete! Added to your album", 38, Palette.SoftInk, GameFonts.SemiBold);
        Ui.Place(caption.GameObject, new Vector2(0.5f, 0f), new Vector2(780, 56), new Vector2(0, 280));
        caption.BestFit = true;
        caption.MinSize = 24;
        caption.MaxSize = 38;
        var name = Ui.Label("Name", content, "", 62, Palette.Ink, GameFonts.Bold);
        Ui.Place(name.GameObject, new Vector2(0.5f, 0f), new Vector2(780, 90), new Vector2(0, 210));
        name.BestFit = true;
        name.MinSize = 36;
        name.MaxSize = 62;
        panel.m_name = name;
        var ok = ChunkyButton.Build("OkBtn", content, new Vector2(400, 130), Vector2.Zero, Palette.Green, Palette.GreenLip, "Great!", fontSize: 56, radius: 50);
        ok.Transform.AnchorMin = ok.Transform.AnchorMax = new Vector2(0.5f, 0f);
        ok.Transform.AnchoredPosition = new Vector2(0, 80);
        ok.OnClick.AddListener(panel.OnClickClose);
        // Show fills the notice only when it finds the object inactive, so it has to start hidden.
        root.SetActive(false);
        return panel;
    }
}
