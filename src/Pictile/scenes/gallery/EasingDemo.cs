using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>Moves each easing row's dot along its track by its curve, over and over, so curves can be compared.</summary>
public sealed class EasingDemo : Behaviour
{
    public readonly List<(RectTransform dot, Ease ease)> rows = new();
    public float trackWidth = 560f;
    public float cycleSeconds = 2.4f;

    protected override void Update()
    {
        float cycle = (float)(Time.UnscaledElapsed % (cycleSeconds + 0.8f));
        float t = Math.Clamp(cycle / cycleSeconds, 0f, 1f);
        for (int i = 0; i < rows.Count; i++)
        {
            var (dot, ease) = rows[i];
            float v = Easing.Evaluate(ease, t);
            dot.AnchoredPosition = new Vector2(v * trackWidth, 0);
        }
    }
}
