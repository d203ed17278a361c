using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer event carries: where, how far it moved, what it pressed, which button.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 left mouse button, -2 right, -3 middle; a finger's number for touches.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen position in pixels (y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The object under the pointer when the event was made.</summary>
    public GameObject? CurrentRaycast { get; internal set; }

    /// <summary>The object the pointer went down on (its click or down handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that received the drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (for enter and exit).</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click: the pointer has not been dragged past the threshold.</summary>
    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    public double ClickTime { get; internal set; }

    /// <summary>A handler may mark the event used.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
