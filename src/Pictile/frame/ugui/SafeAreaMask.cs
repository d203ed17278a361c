using System.Numerics;
using Engine;

/// <summary>Moves its rectangle down by the part of the screen outside the safe area (nothing on the desktop).</summary>
public sealed class SafeAreaMask : Behaviour
{
    protected override void Start()
    {
        Transform.AnchoredPosition = new Vector2(0, Screen.SafeArea.height - Screen.Height);
    }
}
