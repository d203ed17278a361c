using Engine;
using Engine.UI;

/// <summary>
/// Scales its canvas so the whole 1080 x 1920 design fits the screen: the smaller of the width and
/// height ratios, exactly 1 on a 1080 x 1920 screen.
/// </summary>
public sealed class CanvasScreenAutoFix : Behaviour
{
    public int m_dependWidth = 1080;
    public int m_dependHeight = 1920;
    public float m_scaleRatio = 1f;
    private int m_fittedWidth;
    private int m_fittedHeight;

    public int dependWidth => m_dependWidth;

    public int dependHeight => m_dependHeight;

    public float canvasScaleRatio => m_scaleRatio;

    protected override void Awake() => Fit();

    // The desktop window can be resized, so fit again when the screen changes size.
    protected override void LateUpdate()
    {
        if (Screen.Width != m_fittedWidth || Screen.Height != m_fittedHeight) Fit();
    }

    private void Fit()
    {
        int w = Screen.Width, h = Screen.Height;
        m_fittedWidth = w;
        m_fittedHeight = h;
        m_scaleRatio = w == m_dependWidth && h == m_dependHeight
            ? 1f
            : MathF.Min(w / (float)m_dependWidth, h / (float)m_dependHeight);
        var scaler = GetComponent<CanvasScaler>() ?? AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = m_scaleRatio;
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.ScaleFactor = m_scaleRatio;
    }
}
