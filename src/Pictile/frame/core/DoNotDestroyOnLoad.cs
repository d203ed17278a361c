using Engine;

namespace Basalt;

/// <summary>Keeps its own object alive across scene changes.</summary>
public sealed class DoNotDestroyOnLoad : Behaviour
{
    protected override void Awake() => GameObject.DontDestroyOnLoad();
}
