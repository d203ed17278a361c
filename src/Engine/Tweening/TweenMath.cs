/*
 * Gives generic tween code arithmetic on T through delegates picked once per closed type, as the
 * static constructor runs separately for each T. An unhandled T leaves the fields null instead of
 * throwing. The public Tweens.To therefore tests IsSupported first, and Tweener<T> then calls the
 * delegates without null checks.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Interpolation and arithmetic for the value types a tween can animate (float, Vector2, Vector3, Color).</summary>
internal static class TweenMath<T> where T : struct
{
    /// <summary>
    /// t is not clamped, so an ease that overshoots extrapolates: 0 to 10 at 1.1 gives 11.
    /// </summary>
    public static readonly Func<T, T, float, T>? Lerp;
    public static readonly Func<T, T, T>? Add;
    public static readonly Func<T, T, T>? Subtract;
    /// <summary>
    /// Incremental loops pass the pass number as the factor: from 2 to 5, loop 2 runs from 2 + 3 *
    /// 2 = 8 to 2 + 3 * 3 = 11.
    /// </summary>
    public static readonly Func<T, float, T>? Scale;

    static TweenMath()
    {
        // Cast through object once here; the delegates themselves never box. Lerp is written as
        // a(1-t) + bt so that it gives exactly a at 0 and exactly b at 1.
        if (typeof(T) == typeof(float))
        {
            Lerp = (Func<T, T, float, T>)(object)(Func<float, float, float, float>)((a, b, t) => a * (1f - t) + b * t);
            Add = (Func<T, T, T>)(object)(Func<float, float, float>)((a, b) => a + b);
            Subtract = (Func<T, T, T>)(object)(Func<float, float, float>)((a, b) => a - b);
            Scale = (Func<T, float, T>)(object)(Func<float, float, float>)((a, k) => a * k);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            Lerp = (Func<T, T, float, T>)(object)(Func<Vector2, Vector2, float, Vector2>)((a, b, t) => a * (1f - t) + b * t);
            Add = (Func<T, T, T>)(object)(Func<Vector2, Vector2, Vector2>)((a, b) => a + b);
            Subtract = (Func<T, T, T>)(object)(Func<Vector2, Vector2, Vector2>)((a, b) => a - b);
            Scale = (Func<T, float, T>)(object)(Func<Vector2, float, Vector2>)((a, k) => a * k);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            Lerp = (Func<T, T, float, T>)(object)(Func<Vector3, Vector3, float, Vector3>)((a, b, t) => a * (1f - t) + b * t);
            Add = (Func<T, T, T>)(object)(Func<Vector3, Vector3, Vector3>)((a, b) => a + b);
            Subtract = (Func<T, T, T>)(object)(Func<Vector3, Vector3, Vector3>)((a, b) => a - b);
            Scale = (Func<T, float, T>)(object)(Func<Vector3, float, Vector3>)((a, k) => a * k);
        }
        else if (typeof(T) == typeof(Color))
        {
            Lerp = (Func<T, T, float, T>)(object)(Func<Color, Color, float, Color>)LerpColor;
            // Alpha is summed too, so a relative colour with alpha 1 on a start alpha of 1 passes
            // 2 to the constructor.
            Add = (Func<T, T, T>)(object)(Func<Color, Color, Color>)((a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a));
            Subtract = (Func<T, T, T>)(object)(Func<Color, Color, Color>)((a, b) => new Color(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a));
            Scale = (Func<T, float, T>)(object)(Func<Color, float, Color>)((a, k) => a * k);
        }
    }

    /// <summary>
    /// Testing Lerp alone is enough only while each branch sets all four delegates; a new type must
    /// do the same.
    /// </summary>
    public static bool IsSupported => Lerp != null;

    /// <summary>
    /// Blends each channel on its own, without weighting by alpha.
    /// </summary>
    private static Color LerpColor(Color a, Color b, float t)
    {
        float s = 1f - t;
        return new Color(a.r * s + b.r * t, a.g * s + b.g * t, a.b * s + b.b * t, a.a * s + b.a * t);
    }
}
