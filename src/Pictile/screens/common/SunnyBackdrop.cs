/*
 * Keeps one sky sprite for the backdrops it builds, made on first use and again once its texture
 * is destroyed or a static reset drops it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Pictile.Screens.Common;

/// <summary>The screens' page: the loading screen's warm sky behind everything, stretched over the whole canvas.</summary>
public static class SunnyBackdrop
{
    private static Sprite? s_sprite;

    static SunnyBackdrop() => StaticReset.Register(() => s_sprite = null);

    public static Image Build(RectTransform parent, string name = "Backdrop")
    {
        if (s_sprite == null || s_sprite.Texture.IsDestroyed) s_sprite = Sprite.FromTexture(LoadingBackdrop.Create());
        var image = Ui.Image(name, parent, Color.white, s_sprite, raycast: true);
        Ui.Stretch(image.GameObject);
        // Reaches 300 units past each edge, so a parent 1000 wide gets an image 1600 wide.
        image.Transform.OffsetMin = new Vector2(-300, -300);
        image.Transform.OffsetMax = new Vector2(300, 300);
        return image;
    }
}
