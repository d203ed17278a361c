namespace Engine.Storage;

/// <summary>
/// Notes which of the store's files exist before an open, so that an open that fails can take away
/// what it created and leave the folder as it found it.
/// </summary>
internal sealed class FolderUndo
{
    private readonly string _folder;
    private readonly bool _folderExisted;
    private readonly List<string> _absentFiles = new();

    private FolderUndo(string folder, IEnumerable<string> files)
    {
        _folder = folder;
        _folderExisted = Directory.Exists(folder);
        foreach (string file in files)
        {
            if (!File.Exists(file) && !Directory.Exists(file)) _absentFiles.Add(file);
        }
    }

    public static FolderUndo Record(string folder, params string[] files) => new(folder, files);

    /// <summary>
    /// Deletes the files that did not exist before, then the folder if it was created and is empty.
    /// Files are only ours to delete while we hold the lock: without it, a file that appeared since
    /// the record was taken belongs to the copy that does.
    /// </summary>
    public void Undo(bool holdsLock)
    {
        if (holdsLock) DeleteCreatedFiles();
        if (_folderExisted) return;
        try
        {
            if (Directory.Exists(_folder) && !Directory.EnumerateFileSystemEntries(_folder).Any()) Directory.Delete(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: could not remove the folder {_folder} after the failed open: {e.Message}");
        }
    }

    private void DeleteCreatedFiles()
    {
        foreach (string file in _absentFiles)
        {
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"preferences: could not remove {file} after the failed open: {e.Message}");
            }
        }
    }
}
