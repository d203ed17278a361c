using System.Numerics;
using Engine;

/// <summary>
/// One coin of a gold burst. Its position is closed-form: start + speed·t + ½·acceleration·t² on x and y
/// (z unchanged), plus a sideways bow that is zero at both ends, so a flight curves and still lands on
/// its target. Time runs on the unscaled frame time and stops at <see cref="maxTime"/>.
/// </summary>
public sealed class GoldEffect
{
    public readonly GameObject m_object;
    public float speed_x;
    public float speed_y;
    public float acceleration_x;
    public float acceleration_y;
    public Vector3 startPosition;
    public float passTime;
    public float maxTime;

    /// <summary>Greatest sideways offset of the flight, reached half-way (world units).</summary>
    public Vector2 bow;

    public GoldEffect(GameObject coin) => m_object = coin;

    public bool IsFinished => passTime >= maxTime;

    /// <summary>Starts a motion from the coin's current place.</summary>
    public void Launch(Vector2 speed, Vector2 acceleration, float duration, Vector2 sideways = default)
    {
        startPosition = m_object.Transform.Position;
        speed_x = speed.X;
        speed_y = speed.Y;
        acceleration_x = acceleration.X;
        acceleration_y = acceleration.Y;
        bow = sideways;
        passTime = 0f;
        maxTime = duration;
    }

    /// <summary>The position <paramref name="t"/> seconds into the motion.</summary>
    public Vector3 PositionAt(float t)
    {
        t = Math.Clamp(t, 0f, maxTime);
        float bend = maxTime > 0f ? MathF.Sin(MathF.PI * t / maxTime) : 0f;
        return new Vector3(
            startPosition.X + speed_x * t + 0.5f * acceleration_x * t * t + bow.X * bend,
            startPosition.Y + speed_y * t + 0.5f * acceleration_y * t * t + bow.Y * bend,
            startPosition.Z);
    }

    public void Advance(float deltaTime)
    {
        passTime = MathF.Min(passTime + deltaTime, maxTime);
        m_object.Transform.Position = PositionAt(passTime);
    }
}
