/// <summary>Where a remote value came from.</summary>
public enum ConfigValueSource
{
    /// <summary>No default and no remote value: the value is empty.</summary>
    StaticValue,
    DefaultValue,
    RemoteValue,
}
