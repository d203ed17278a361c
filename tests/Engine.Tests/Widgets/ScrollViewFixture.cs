using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Widgets;

/// <summary>
/// A 600 x 800 vertical scroll view in the middle of a 1080 x 1920 screen, whose 600 x 3000 content starts with
/// its top at the view's top (content y 0; the lowest place is y 2200).
/// </summary>
internal sealed class ScrollViewFixture : IDisposable
{
    public const float ViewHeight = 800f;
    public const float ContentHeight = 3000f;
    public const float Range = ContentHeight - ViewHeight;

    public ScrollViewFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        Ui = new UiScene(screenWidth, screenHeight);
        var view = UiScene.AddImage("Scroll View", Ui.Canvas.Transform, Vector2.Zero, new Vector2(600, ViewHeight));
        view.GameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", view.Transform).Transform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, ContentHeight);
        for (int i = 0; i < 30; i++)
        {
            var row = new GameObject("Row " + i, content).Transform;
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(560, 90);
            row.AnchoredPosition = new Vector2(0, -50 - i * 100);
            row.GameObject.AddComponent<Image>();
        }
        Scroll = view.GameObject.AddComponent<ScrollRect>();
        Scroll.Content = content;
        Scroll.Horizontal = false;
        Content = content;
        Ui.World.Step();
    }

    public UiScene Ui { get; }

    public ScrollRect Scroll { get; }

    public RectTransform Content { get; }

    public Headless.HeadlessBackend Backend => Ui.World.Backend;

    public float Y => Content.AnchoredPosition.Y;

    /// <summary>Presses at a view point (UI units from its centre), moves by <paramref name="by"/> in even steps, one a frame.</summary>
    public Vector2 Drag(Vector2 from, Vector2 by, int steps, bool release = true)
    {
        Backend.PressMouse(Ui.Pixel(from));
        for (int i = 1; i <= steps; i++) Backend.MoveMouse(Ui.Pixel(from + by * i / steps));
        var end = from + by;
        if (release) Backend.ReleaseMouse(Ui.Pixel(end));
        Ui.World.Step(steps + (release ? 2 : 1));
        return end;
    }

    public void Dispose() => Ui.Dispose();
}
