namespace Engine.Storage;

/// <summary>
/// The preference store could not be opened. The message is one line for the player that names the
/// folder and says what to do; whatever the open had created in the folder is gone again.
/// </summary>
public class StoreOpenException : IOException
{
    public StoreOpenException(StoreProblem problem, string folder, string message, Exception? inner = null)
        : base(message, inner)
    {
        Problem = problem;
        Folder = folder;
    }

    public StoreProblem Problem { get; }

    /// <summary>The data folder whose store could not be opened.</summary>
    public string Folder { get; }
}
