/*
 * Builds a centred horizontal row of square hearts under a parent and returns the empty-heart
 * objects in creation order. Each filled heart is a child stretched over its empty one, so hiding
 * that child uncovers the empty heart while the row keeps its width.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>A row of hearts: each "Heart" object shows an empty heart, and its child "hp" the filled one over it.</summary>
public static class Hearts
{
    public static List<GameObject> Build(RectTransform parent, int count, float size, float spacing = 6f)
    {
        var row = Ui.Node("Hearts", parent);
        Ui.Stretch(row);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = Engine.Text.TextAnchor.MiddleCenter;
        // The layout only positions the hearts; with control and expansion off, the SizeDelta set
        // in the loop decides their size.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var hearts = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var heart = Ui.Image("Heart", row.Transform, Palette.HeartEmpty, GameIcons.HeartShapeWhite);
            heart.Transform.SizeDelta = new Vector2(size, size);
            var hp = Ui.Image("hp", heart.Transform, Color.white, GameIcons.Heart);
            Ui.Stretch(hp.GameObject);
            hearts.Add(heart.GameObject);
        }
        return hearts;
    }
}
