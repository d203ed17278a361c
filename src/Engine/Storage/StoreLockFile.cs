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
    private byte[]? _hintBefore;

    private StoreLockFile(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock. Throws <see cref="StoreLockedException"/> only when another holder has it; a
    /// lock that cannot be taken for any other reason (a read-only folder, say) throws what the disk said.
    /// </summary>
    public static StoreLockFile Acquire(string lockPath, string folder)
    {
        try
        {
            // Unbuffered, so a failed write of the hint can never resurface when the stream closes.
            return new StoreLockFile(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(lockPath) && IsHeldElsewhere(lockPath))
        {
            throw new StoreLockedException(folder, e);
        }
    }

    /// <summary>Writes this process's id into the file: only a hint for whoever looks at the folder.</summary>
    public void WriteOwnerHint()
    {
        if (_stream == null) return;
        try
        {
            _hintBefore = ReadAll(_stream);
            _stream.SetLength(0);
            _stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException)
        {
            // The lock holds whether or not the hint could be written.
        }
    }

    /// <summary>Puts back what the file said before <see cref="WriteOwnerHint"/> (a start called off changes nothing).</summary>
    public void RestoreHint()
    {
        if (_stream == null || _hintBefore == null) return;
        try
        {
            _stream.SetLength(0);
            _stream.Write(_hintBefore);
        }
        catch (IOException)
        {
            // Only a hint: a lock file that keeps this process's id misleads nobody.
        }
    }

    private static byte[] ReadAll(FileStream stream)
    {
        stream.Position = 0;
        var bytes = new byte[Math.Min(stream.Length, 4096)];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        stream.Position = 0;
        return bytes[..read];
    }

    public void Dispose()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; closing the handle releases the lock whatever it reports.
        }
        _stream = null;
    }

    // The exclusive open failed on a file that exists. A shared, read-only open fails too only when
    // someone holds the lock; when it succeeds, the failure was the disk's (read-only, for example).
    private static bool IsHeldElsewhere(string lockPath)
    {
        try
        {
            using var probe = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            return false;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
