using System.Numerics;

namespace Engine.UI;

/// <summary>Sets a root canvas's scale factor from the screen size and a reference resolution (1080 x 1920).</summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 fits width, 1 fits height, between weighs them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The factor used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The factor for a screen size, as this scaler would set it.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        return ScaleFor(ReferenceResolution, MatchWidthOrHeight, screenWidth, screenHeight);
    }

    /// <summary>
    /// The factor a scaler with <paramref name="referenceResolution"/> and <paramref name="matchWidthOrHeight"/> sets for a
    /// screen size (in its scale-with-screen-size mode): lets a start size what a screen will show before it is built.
    /// </summary>
    public static float ScaleFor(Vector2 referenceResolution, float matchWidthOrHeight, int screenWidth, int screenHeight)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    protected override void OnEnable()
    {
        Apply();
        GetComponent<Canvas>()?.FitToScreen();
    }

    internal void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.ScaleFactor = ComputeScaleFactor(Screen.Width, Screen.Height);
    }
}
