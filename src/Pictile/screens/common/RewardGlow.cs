using System.Numerics;
using Engine;
using Engine.UI;
using static Pictile.Screens.Common.IconPainter;

namespace Pictile.Screens.Common;

/// <summary>
/// The warm light behind a reward: a soft golden halo under a ring of sun rays. Children "Halo" and
/// "Rays"; the owner turns "Rays" slowly while it is shown.
/// </summary>
public static class RewardGlow
{
    private const int RAY_COUNT = 14;
    private static Sprite? s_rays;

    static RewardGlow() => StaticReset.Register(() => s_rays = null);

    public static RectTransform Build(string name, RectTransform parent, float size)
    {
        var holder = Ui.Node(name, parent);
        Ui.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);

        var halo = Ui.Image("Halo", holder.Transform, new Color(1f, 0.86f, 0.38f, 0.75f), ShapeSprites.SoftShadow(120, 120));
        Ui.Stretch(halo.GameObject);
        halo.Transform.OffsetMin = new Vector2(size * 0.18f, size * 0.18f);
        halo.Transform.OffsetMax = new Vector2(-size * 0.18f, -size * 0.18f);

        var rays = Ui.Image("Rays", holder.Transform, new Color(1f, 0.93f, 0.6f, 0.8f), Rays());
        Ui.Stretch(rays.GameObject);
        return holder.Transform;
    }

    private static Sprite Rays()
    {
        if (s_rays != null && !s_rays.Texture.IsDestroyed) return s_rays;
        return s_rays = Sprite.FromTexture(IconPainter.PaintLater("reward_rays", 256, PaintRays));
    }

    private static IconPainter PaintRays(IconPainter painter)
    {
        for (int i = 0; i < RAY_COUNT; i++)
        {
            float a = i * MathF.Tau / RAY_COUNT;
            float half = MathF.PI / RAY_COUNT * 0.42f;
            var tip1 = new Vector2(0.5f + 0.5f * MathF.Cos(a - half), 0.5f + 0.5f * MathF.Sin(a - half));
            var tip2 = new Vector2(0.5f + 0.5f * MathF.Cos(a + half), 0.5f + 0.5f * MathF.Sin(a + half));
            var root = new Vector2(0.5f + 0.08f * MathF.Cos(a), 0.5f + 0.08f * MathF.Sin(a));
            painter.Fill(new Color(1f, 1f, 1f, 0.55f), Polygon(root, tip1, tip2));
        }
        // Rays fade toward their tips: a clear ring cut over them, then a soft centre.
        return painter.Fill(new Color(1f, 1f, 1f, 0.35f), Circle(0.5f, 0.5f, 0.2f));
    }
}
