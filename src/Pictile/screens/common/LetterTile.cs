/*
 * Assembles a raised letter tile from stacked images under one fixed-size holder and returns the
 * holder's transform. All measures scale with the tile size, and the parts are created from back
 * to front because later siblings draw over earlier ones.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>
/// The chunky letter tile of the title and the puzzle: a cream face on a warm lip over a soft shadow, with
/// a bold letter. Children: "Shadow", "Lip", "Image" (the face, the press target when pressable), "Letter".
/// </summary>
public static class LetterTile
{
    /// <summary>
    /// Only the face can receive raycasts, and only when pressable is set; a null face or lip
    /// colour falls back to the palette.
    /// </summary>
    public static RectTransform Build(string name, RectTransform parent, float size, string letter, bool pressable = false,
        Color? face = null, Color? lip = null)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        // A tile of size 100 gets a corner radius of 20 and a depth of 9.
        int radius = (int)MathF.Round(size * 0.2f);
        float depth = MathF.Round(size * 0.09f);

        var shadow = Ui.Image("Shadow", holder.Transform, Palette.Shadow, ShapeSprites.SoftShadow(radius, (int)(size * 0.11f)));
        Ui.Stretch(shadow.GameObject);
        shadow.Transform.OffsetMin = new Vector2(-size * 0.1f, -depth - size * 0.16f);
        shadow.Transform.OffsetMax = new Vector2(size * 0.1f, size * 0.02f);
        var lipImage = Ui.Image("Lip", holder.Transform, lip ?? Palette.TileLip, ShapeSprites.RoundedRect(radius));
        Ui.Stretch(lipImage.GameObject);
        // Equal offsets shift the lip down without resizing it, so a strip as high as depth shows
        // below the face.
        lipImage.Transform.OffsetMin = new Vector2(0, -depth);
        lipImage.Transform.OffsetMax = new Vector2(0, -depth);
        var faceImage = Ui.Image("Image", holder.Transform, face ?? Palette.TileFace, ShapeSprites.RoundedRect(radius), raycast: pressable);
        Ui.Stretch(faceImage.GameObject);
        // Being a child of the face, the shine moves with it, and its anchors keep it to the upper
        // 38 percent.
        var shine = Ui.Image("Shine", faceImage.Transform, new Color(1f, 1f, 1f, 0.7f), ShapeSprites.RoundedRect(Math.Max(3, radius / 2)));
        shine.Transform.AnchorMin = new Vector2(0, 0.62f);
        shine.Transform.AnchorMax = new Vector2(1, 1);
        shine.Transform.OffsetMin = new Vector2(size * 0.14f, 0);
        shine.Transform.OffsetMax = new Vector2(-size * 0.14f, -size * 0.06f);
        var text = Ui.Label("Letter", holder.Transform, letter, size * 0.78f, Palette.TileInk, GameFonts.Bold);
        Ui.Stretch(text.GameObject);
        text.Transform.OffsetMin = new Vector2(0, size * 0.02f);
        return holder.Transform;
    }
}
