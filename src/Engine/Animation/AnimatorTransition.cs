namespace Engine.Animation;

/// <summary>Go to <see cref="ToState"/> when the bool <see cref="Parameter"/> takes <see cref="Value"/> (only from <see cref="FromState"/> when given).</summary>
internal sealed record AnimatorTransition(string Parameter, bool Value, string ToState, string? FromState);
