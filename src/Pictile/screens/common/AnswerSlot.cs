using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>
/// One answer slot on the tray. Back to front: "Frame" (the empty well, the press target), "Normal" and
/// "Info" (the well's usual and info-tool looks, the latter with a faint magnifier "Icon"), "Color" (the underline that flashes on a wrong answer),
/// "normal" and "inWord" (the two filled tile looks), "Hint" (the locked tile), "Letter".
/// </summary>
public static class AnswerSlot
{
    public const float Height = 124f;

    /// <summary>A centred row for one line of slots, sized by the slots it holds.</summary>
    public static RectTransform Line(string name, RectTransform parent, float width, float y, float spacing = 0f)
    {
        var line = Ui.Node(name, parent);
        Ui.Place(line, new Vector2(0.5f, 0.5f), new Vector2(width, Height), new Vector2(0, y));
        var row = line.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = true;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.Spacing = spacing;
        return line.Transform;
    }

    public static RectTransform Build(string name, RectTransform parent, float width)
    {
        var slot = Ui.Node(name, parent);
        Ui.Place(slot, new Vector2(0.5f, 0.5f), new Vector2(width, Height), Vector2.Zero);
        var rt = slot.Transform;

        var frame = Ui.Image("Frame", rt, Palette.SlotWell, ShapeSprites.RoundedRect(22), raycast: true);
        Inset(frame.Transform, 5, 6);
        var normal = Ui.Image("Normal", rt, new Color(0.28f, 0.15f, 0.45f, 0.55f), ShapeSprites.RoundedRect(18));
        Inset(normal.Transform, 12, 14);
        normal.Transform.OffsetMax = new Vector2(-12, -36);
        var info = Ui.Image("Info", rt, Palette.SlotInfo, ShapeSprites.RoundedRect(22));
        Inset(info.Transform, 5, 6);
        // A faint magnifier on each well the reveal tool offers, so the yellow reads as "pick one".
        var lens = Ui.Image("Icon", info.Transform, Palette.Ink.WithAlpha(0.3f), GameIcons.Magnifier);
        Ui.Place(lens.GameObject, new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(0, 4));
        info.GameObject.SetActive(false);
        var color = Ui.Image("Color", rt, Color.white, ShapeSprites.RoundedRect(4));
        color.Transform.AnchorMin = new Vector2(0, 0);
        color.Transform.AnchorMax = new Vector2(1, 0);
        // Low enough to show under a filled tile.
        color.Transform.OffsetMin = new Vector2(14, -4);
        color.Transform.OffsetMax = new Vector2(-14, 5);

        Filled("normal", rt, Palette.TileFace, Palette.TileLip);
        Filled("inWord", rt, Palette.InWord, Palette.TileLip);
        var hint = Filled("Hint", rt, Palette.Locked, Palette.LockedLip);
        hint.LocalScale = new Vector3(0.84f, 0.84f, 1f);
        hint.GameObject.SetActive(false);

        var letter = Ui.Label("Letter", rt, "", 78, Palette.TileInk, GameFonts.Bold);
        Ui.Stretch(letter.GameObject);
        letter.Transform.OffsetMin = new Vector2(0, 6);
        return rt;
    }

    /// <summary>A tile look inside the slot, shown at 0.84 of the slot when filled.</summary>
    private static RectTransform Filled(string name, RectTransform slot, Color face, Color lip)
    {
        var holder = Ui.Node(name, slot);
        Ui.Stretch(holder);
        holder.Transform.OffsetMin = new Vector2(4, 4);
        holder.Transform.OffsetMax = new Vector2(-4, -4);
        var lipImage = Ui.Image("Lip", holder.Transform, lip, ShapeSprites.RoundedRect(20));
        Ui.Stretch(lipImage.GameObject);
        lipImage.Transform.OffsetMin = new Vector2(0, -8);
        lipImage.Transform.OffsetMax = new Vector2(0, -8);
        var faceImage = Ui.Image("Face", holder.Transform, face, ShapeSprites.RoundedRect(20));
        Ui.Stretch(faceImage.GameObject);
        holder.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        return holder.Transform;
    }

    private static void Inset(RectTransform t, float x, float y)
    {
        t.StretchToParent();
        t.OffsetMin = new Vector2(x, y);
        t.OffsetMax = new Vector2(-x, -y);
    }
}
