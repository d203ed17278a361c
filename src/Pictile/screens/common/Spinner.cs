using System.Numerics;
using Engine;

/// <summary>Turns its object steadily: the "loading" mark while something is on its way.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = -300f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + degreesPerSecond * Time.UnscaledDeltaTime) % 360f);
    }
}
