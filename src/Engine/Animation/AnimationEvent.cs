namespace Engine.Animation;

/// <summary>Something a state does at a moment of its timeline: a delegate, or a handler looked up by name.</summary>
internal sealed class AnimationEvent
{
    public AnimationEvent(float time, Action? callback, string? handlerName)
    {
        Time = time;
        Callback = callback;
        HandlerName = handlerName;
    }

    public float Time { get; }

    public Action? Callback { get; }

    public string? HandlerName { get; }
}
