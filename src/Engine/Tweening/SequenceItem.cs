namespace Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback, placed at a time.</summary>
internal struct SequenceItem
{
    public float At;
    public Tween? Tween;
    public Action? Callback;
}
