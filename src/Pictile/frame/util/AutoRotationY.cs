using System.Numerics;
using Engine;

namespace Basalt;

/// <summary>Spins its object about its own up axis at <see cref="speed"/> degrees a second.</summary>
public sealed class AutoRotationY : Behaviour
{
    public float speed = 90f;

    protected override void Update()
    {
        float radians = speed * Time.UnscaledDeltaTime * MathF.PI / 180f;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
    }
}
