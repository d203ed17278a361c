namespace Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>They move with the emitter's position (a glow that follows a flying icon).</summary>
    Local,

    /// <summary>They stay where they were emitted when the emitter moves (bursts, trails).</summary>
    World,
}
