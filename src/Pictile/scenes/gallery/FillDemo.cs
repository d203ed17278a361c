using Engine;
using Engine.UI;

/// <summary>Sweeps filled images from empty to full and round again, to show the fill modes.</summary>
public sealed class FillDemo : Behaviour
{
    public readonly List<Image> images = new();
    public float seconds = 3f;

    protected override void Update()
    {
        float t = (float)(Time.UnscaledElapsed % seconds) / seconds;
        for (int i = 0; i < images.Count; i++) images[i].FillAmount = t;
    }
}
