using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A test world with a root canvas (scaled from 1080 x 1920) and an event system, and helpers to place images.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1080, int height = 1920)
    {
        World = new TestWorld(width, height);
        Canvas = AddCanvas("Canvas", 0);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        World.Step();
    }

    public TestWorld World { get; }

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An image centred at <paramref name="centre"/> (UI units from the parent's centre, y up).</summary>
    public static Image AddImage(string name, RectTransform parent, Vector2 centre, Vector2 size, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchoredPosition = centre;
        go.Transform.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Color = color ?? Color.white;
        return image;
    }

    /// <summary>The game-area pixel (y down) of a point given in the root canvas's UI units from its centre.</summary>
    public Vector2 Pixel(Vector2 ui)
    {
        float s = Canvas.ScaleFactor;
        return new Vector2(World.Backend.ScreenWidth * 0.5f + ui.X * s, World.Backend.ScreenHeight * 0.5f - ui.Y * s);
    }

    /// <summary>The same point as a screen point (y up), as the raycast takes it.</summary>
    public Vector2 ScreenPoint(Vector2 ui) => Input.FromGameArea(Pixel(ui));

    public void Dispose() => World.Dispose();
}
