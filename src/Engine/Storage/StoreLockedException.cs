namespace Engine.Storage;

/// <summary>Thrown when another running copy of the game already holds the preference store.</summary>
public sealed class StoreLockedException : StoreOpenException
{
    public StoreLockedException(string folder, Exception? inner = null)
        : base(StoreProblem.HeldByAnotherCopy, folder,
            $"Another copy of the game is running and is using the data folder {folder}. Close it and start again.", inner)
    {
    }
}
