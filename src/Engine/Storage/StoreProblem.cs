namespace Engine.Storage;

/// <summary>Why the preference store could not be opened; each asks the player for something different.</summary>
public enum StoreProblem
{
    /// <summary>Another running copy holds the store's lock.</summary>
    HeldByAnotherCopy,

    /// <summary>The folder or the file cannot be written (read-only disk, permissions).</summary>
    ReadOnly,

    /// <summary>The disk holding the folder is full.</summary>
    NoSpace,

    /// <summary>Where the file belongs there is a folder (or another non-file).</summary>
    NotAFile,

    /// <summary>Anything else the disk refused.</summary>
    CannotOpen,
}
