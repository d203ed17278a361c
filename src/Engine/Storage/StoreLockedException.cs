namespace Engine.Storage;

/// <summary>Thrown when another running copy of the game already holds the preference store.</summary>
public sealed class StoreLockedException : Exception
{
    public StoreLockedException(string folder, Exception? inner = null)
        : base($"Another copy of the game is running and is using the data folder {folder}. Close it and start again.", inner)
    {
        Folder = folder;
    }

    /// <summary>The folder whose store is taken.</summary>
    public string Folder { get; }
}
