namespace Engine.Backend;

/// <summary>The pointer shapes the game asks the window for.</summary>
public enum MouseCursor
{
    /// <summary>The platform's ordinary arrow.</summary>
    Default,

    /// <summary>The hand shown over something that can be clicked.</summary>
    PointingHand,
}
