namespace Engine.Tweening;

/// <summary>
/// Which properties of its object a shortcut tween writes. A whole move writes both axes, so it meets a
/// move of x alone, while x and y moves share nothing; a graphic's colour and alpha are one value.
/// </summary>
[Flags]
internal enum TweenChannel : byte
{
    None = 0,
    X = 1,
    Y = 2,
    Position = X | Y,
    Scale = 4,
    Rotation = 8,
    Color = 16,
    Alpha = 32,
    Value = 64,
}
