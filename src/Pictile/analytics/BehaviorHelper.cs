using Engine;

/// <summary>Tells its listeners whenever its object or itself is disabled.</summary>
public sealed class BehaviorHelper : Behaviour
{
    /// <summary>Raised with this object as the sender and empty arguments.</summary>
    public event EventHandler? OnDisableHandler;

    protected override void OnDisable() => OnDisableHandler?.Invoke(GameObject, EventArgs.Empty);
}
