using Engine;

namespace Basalt;

/// <summary>Circles its object around a target, about the target's up axis, at <see cref="speed"/> degrees a second.</summary>
public sealed class AutoRotationAxis : Behaviour
{
    public RectTransform? target;
    public float speed = 90f;

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        Transform.RotateAround(target.Position, target.Up, speed * Time.UnscaledDeltaTime);
    }
}
