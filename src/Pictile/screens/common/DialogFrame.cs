using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>
/// The frame of every dialog, built on the panel's own object: "Blocker" (a dim layer that takes every press
/// behind the dialog), "Root" (the card) with "Title", "CloseBtn" and "Content", and the panel's animator with
/// "Open" and "Close"; "Close" ends in the panel's "OnAnimationPanelClose".
/// </summary>
public static class DialogFrame
{
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.2f;

    /// <summary>Builds the frame on <paramref name="panel"/> (stretched over the screen); content goes under the returned "Content".</summary>
    public static RectTransform Build(GameObject panel, string title, Vector2 size, Vector2? offset = null)
    {
        var rt = panel.Transform;
        rt.StretchToParent();
        var blocker = Ui.Image("Blocker", rt, Palette.Blocker, raycast: true);
        Ui.Stretch(blocker.GameObject);
        blocker.Transform.OffsetMin = new Vector2(-400, -400);
        blocker.Transform.OffsetMax = new Vector2(400, 400);
        blocker.GameObject.AddComponent<CanvasGroup>(); // the animator fades the group, keeping the dim colour's own alpha

        var root = Card.Build("Root", rt, size, offset ?? Vector2.Zero, Palette.Card, 48);
        root.GameObject.AddComponent<CanvasGroup>();
        var header = Ui.Image("Header", root, Palette.Purple, ShapeSprites.RoundedRect(40));
        header.Transform.AnchorMin = new Vector2(0, 1);
        header.Transform.AnchorMax = new Vector2(1, 1);
        header.Transform.OffsetMin = new Vector2(24, -130);
        header.Transform.OffsetMax = new Vector2(-24, -24);
        var titleText = Ui.Label("Title", header.Transform, title, 60, Palette.OnColor, GameFonts.Bold);
        Ui.Stretch(titleText.GameObject);
        titleText.Transform.OffsetMin = new Vector2(90, 0);
        titleText.Transform.OffsetMax = new Vector2(-90, 0);
        titleText.BestFit = true;
        titleText.MinSize = 32;
        titleText.MaxSize = 60;
        titleText.ShadowColor = Palette.PurpleLip;

        var close = ChunkyButton.Build("CloseBtn", root, new Vector2(96, 96), Vector2.Zero, Palette.Orange, Palette.OrangeLip, icon: GameIcons.Close, iconSize: 56, radius: 48);
        close.Transform.AnchorMin = close.Transform.AnchorMax = new Vector2(1, 1);
        close.Transform.AnchoredPosition = new Vector2(-14, -14);

        var content = Ui.Node("Content", root);
        Ui.Stretch(content);
        content.Transform.OffsetMin = new Vector2(40, 40);
        content.Transform.OffsetMax = new Vector2(-40, -150);

        AddAnimator(panel, "Blocker", "Root");
        return content.Transform;
    }

    /// <summary>
    /// The panel's "Open" (the blocker fades in, the card grows from 0.7 with an overshoot) and "Close"
    /// (the reverse, quicker, ending in "OnAnimationPanelClose").
    /// </summary>
    public static Animator AddAnimator(GameObject panel, string blockerPath, string cardPath)
    {
        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>();
        animator.AddState("Open", OpenSeconds)
            .Fade(0f, 0.2f, 0f, 1f, Ease.OutQuad, blockerPath)
            .Scale(0f, OpenSeconds, 0.7f, 1f, Ease.OutBack, cardPath)
            .Fade(0f, 0.15f, 0f, 1f, Ease.Linear, cardPath);
        animator.AddState("Close", CloseSeconds)
            .Fade(0f, CloseSeconds, 1f, 0f, Ease.InQuad, blockerPath)
            .Scale(0f, CloseSeconds, 1f, 0.8f, Ease.InBack, cardPath)
            .Fade(0.05f, CloseSeconds - 0.05f, 1f, 0f, Ease.Linear, cardPath)
            .Event(CloseSeconds, "OnAnimationPanelClose");
        return animator;
    }
}
