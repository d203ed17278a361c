using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for UI: colour and alpha of graphics (images, text), canvas group alpha, slider value.</summary>
public static class UITweens
{
    /// <summary>Fades the graphic's colour alpha, keeping its red, green and blue.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(graphic, static o => ((Graphic)o).Color.a, static (o, v) =>
        {
            var g = (Graphic)o;
            g.Color = g.Color.WithAlpha(v);
        }, alpha, duration, TweenChannel.Color);

    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, color, duration, TweenChannel.Color);

    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, alpha, duration, TweenChannel.Alpha);

    /// <summary>Moves the slider's value (its listeners hear every step).</summary>
    public static Tweener<float> ValueTo(this Slider slider, float value, float duration) =>
        Tweens.To(slider, static o => ((Slider)o).Value, static (o, v) => ((Slider)o).Value = v, value, duration, TweenChannel.Value);
}
