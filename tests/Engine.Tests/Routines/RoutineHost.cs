namespace Engine.Tests.Routines;

/// <summary>A behaviour that owns routines and notes its Update in a shared journal, so order against routines shows.</summary>
internal sealed class RoutineHost : Behaviour
{
    public List<string>? Journal { get; set; }

    public Action? OnUpdate { get; set; }

    protected override void Update()
    {
        Journal?.Add($"Update@{Time.FrameCount}");
        OnUpdate?.Invoke();
    }
}
