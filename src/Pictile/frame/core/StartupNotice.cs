using Engine;

/// <summary>A message for the player from the start (such as a store that had to be started afresh), shown once.</summary>
public static class StartupNotice
{
    /// <summary>The message, or null when there is nothing to tell.</summary>
    public static string? Message { get; set; }
}
