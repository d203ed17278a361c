using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for a transform: position, scale, rotation and paths. Each targets the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> MoveTo(this RectTransform transform, Vector3 position, float duration) =>
        Tweens.To(transform, static o => ((RectTransform)o).Position, static (o, v) => ((RectTransform)o).Position = v, position, duration, TweenChannel.Position);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tweener<Vector3> LocalMoveTo(this RectTransform transform, Vector3 position, float duration) =>
        Tweens.To(transform, static o => ((RectTransform)o).LocalPosition, static (o, v) => ((RectTransform)o).LocalPosition = v, position, duration, TweenChannel.Position);

    /// <summary>Moves the local x only, leaving y and z to whatever else moves them.</summary>
    public static Tweener<float> LocalMoveXTo(this RectTransform transform, float x, float duration) =>
        Tweens.To(transform, static o => ((RectTransform)o).LocalPosition.X, static (o, v) =>
        {
            var t = (RectTransform)o;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(v, p.Y, p.Z);
        }, x, duration, TweenChannel.X);

    /// <summary>Moves the local y only.</summary>
    public static Tweener<float> LocalMoveYTo(this RectTransform transform, float y, float duration) =>
        Tweens.To(transform, static o => ((RectTransform)o).LocalPosition.Y, static (o, v) =>
        {
            var t = (RectTransform)o;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, v, p.Z);
        }, y, duration, TweenChannel.Y);

    /// <summary>Moves the anchored position (UI units from the anchors).</summary>
    public static Tweener<Vector2> AnchoredMoveTo(this RectTransform transform, Vector2 position, float duration) =>
        Tweens.To(transform, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, position, duration, TweenChannel.Position);

    public static Tweener<Vector3> ScaleTo(this RectTransform transform, Vector3 scale, float duration) =>
        Tweens.To(transform, static o => ((RectTransform)o).LocalScale, static (o, v) => ((RectTransform)o).LocalScale = v, scale, duration, TweenChannel.Scale);

    /// <summary>Scales evenly on all three axes.</summary>
    public static Tweener<Vector3> ScaleTo(this RectTransform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Turns the local euler angles (degrees) to <paramref name="eulerAngles"/>, each axis on its own and
    /// without wrapping: from 0 to 720 turns twice.
    /// </summary>
    public static Tweener<Vector3> LocalRotateTo(this RectTransform transform, Vector3 eulerAngles, float duration) =>
        Tweens.To(transform, static o => ((RectTransform)o).LocalEulerAngles, static (o, v) => ((RectTransform)o).LocalEulerAngles = v, eulerAngles, duration, TweenChannel.Rotation);

    /// <summary>
    /// Moves from the current world position through <paramref name="waypoints"/> along a Catmull-Rom
    /// curve in 3D, at even speed measured with <paramref name="resolution"/> samples per span.
    /// </summary>
    public static PathTweener PathTo(this RectTransform transform, ReadOnlySpan<Vector3> waypoints, float duration, int resolution = 10) =>
        NewPath(transform, waypoints, duration, resolution, local: false);

    /// <summary>As <see cref="PathTo"/>, in the parent's space.</summary>
    public static PathTweener LocalPathTo(this RectTransform transform, ReadOnlySpan<Vector3> waypoints, float duration, int resolution = 10) =>
        NewPath(transform, waypoints, duration, resolution, local: true);

    private static PathTweener NewPath(RectTransform transform, ReadOnlySpan<Vector3> waypoints, float duration, int resolution, bool local)
    {
        var tween = Tweens.NewPath();
        tween.m_ease = Tweens.DefaultEase;
        tween.Setup(transform, waypoints, Math.Max(duration, 0f), resolution, local);
        tween.m_writes = transform;
        tween.m_channel = TweenChannel.Position;
        return Tweens.Register(tween);
    }
}
