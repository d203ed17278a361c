using System.Numerics;
using Engine;

namespace Pictile.Screens.Common;

/// <summary>Turns its object in steps while it is shown: a loading spinner of dots.</summary>
public sealed class Spinner : Behaviour
{
    public float stepsPerSecond = 12f;
    public int steps = 8;
    private int m_shown = -1;

    protected override void Update()
    {
        int step = (int)(Time.UnscaledElapsed * stepsPerSecond) % steps;
        if (step == m_shown) return;
        m_shown = step;
        Transform.LocalEulerAngles = new Vector3(0, 0, -step * 360f / steps);
    }
}
