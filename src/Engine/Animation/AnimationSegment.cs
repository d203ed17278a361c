using Engine.Tweening;

namespace Engine.Animation;

/// <summary>A value going from one end to the other over part of a timeline.</summary>
internal readonly record struct AnimationSegment<T>(float Start, float Duration, T From, T To, Ease Ease) where T : struct;
