namespace Engine.Storage;

/// <summary>
/// The exclusive lock file beside the database. Holding it open with no sharing is what keeps a
/// second copy of the game out (on Linux and macOS .NET backs FileShare.None with an advisory
/// flock). The operating system drops the lock when the process dies, so a crash leaves no stale
/// lock; the file itself stays in place, since deleting it would race with a copy that is starting.
/// </summary>
internal sealed class StoreLockFile : IDisposable
{
    private FileStream? _stream;

    private StoreLockFile(FileStream stream) => _stream = stream;

    public static StoreLockFile Acquire(string lockPath, string folder)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(lockPath))
        {
            // A plain IOException on a file that exists is the sharing violation (Windows) or the
            // failed flock (Unix); missing folders and permissions raise their own exception types.
            throw new StoreLockedException(folder, e);
        }

        try
        {
            // The process id is only a hint for whoever looks at the folder.
            stream.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock holds whether or not the hint could be written.
        }

        return new StoreLockFile(stream);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
