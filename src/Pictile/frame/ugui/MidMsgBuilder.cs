using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using Engine.Text;
using Engine.UI;

/// <summary>Builds the floating-message holder and its default message: a white rounded card with a soft shadow.</summary>
public static class MidMsgBuilder
{
    private static readonly Color s_ink = Color.FromBytes(0x4A, 0x2C, 0x6F);
    private static readonly Color s_shadow = Color.FromBytes(0x2A, 0x14, 0x40, 70);

    /// <summary>The default message card.</summary>
    public static Template Message { get; } = new("MidMsg Item", BuildMessage);

    /// <summary>A holder for floating messages, centred on <paramref name="parent"/> and slightly above the middle.</summary>
    public static UGUIMidMsg Build(RectTransform parent, Template? message = null)
    {
        var go = new GameObject("MidMsg", parent);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.SizeDelta = new Vector2(0, 0);
        t.AnchoredPosition = new Vector2(0, 120);
        var holder = go.AddComponent<UGUIMidMsg>();
        holder.MsgTemplate = message;
        return holder;
    }

    private static GameObject BuildMessage(RectTransform? parent)
    {
        var root = new GameObject("MidMsg Item", parent);
        var rt = root.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        // Shorter than the 100 units a new message lifts the others by, so stacked cards keep a gap.
        rt.SizeDelta = new Vector2(640, 84);
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // A message never takes a tap from what lies under it.
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var shadow = Stretch("Shadow", rt, new Vector2(-22, -28), new Vector2(22, 6)).AddComponent<Image>();
        shadow.Sprite = ShapeSprites.SoftShadow(34, 20);
        shadow.Type = ImageType.Sliced;
        shadow.Color = s_shadow;
        shadow.RaycastTarget = false;

        var face = Stretch("Card", rt, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        face.Sprite = ShapeSprites.RoundedRect(30);
        face.Type = ImageType.Sliced;
        face.Color = Color.white;
        face.RaycastTarget = false;

        var label = Stretch("Label", rt, new Vector2(40, 8), new Vector2(-40, -8)).AddComponent<Engine.UI.Text>();
        label.Font = GameFonts.SemiBold ?? Font.Default;
        label.FontSize = 40;
        label.BestFit = true;
        label.MinSize = 24;
        label.MaxSize = 40;
        label.Color = s_ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;

        var msg = root.AddComponent<UGUIMidMsgAnimator>();
        msg.msgLabel = label;
        msg.card = rt;
        return root;
    }

    private static GameObject Stretch(string name, RectTransform parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var go = new GameObject(name, parent);
        var t = go.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.OffsetMin = offsetMin;
        t.OffsetMax = offsetMax;
        return go;
    }
}
