using Engine;

namespace Basalt.Core;

/// <summary>A bundle being read from its file on a worker; a routine may wait on it.</summary>
public sealed class AssetBundleCreateRequest : CustomYieldInstruction
{
    private const int CHUNK = 64 * 1024;
    private readonly Task<AssetBundle?> m_task;
    private float m_progress;

    internal AssetBundleCreateRequest(string path) => m_task = Task.Run(() => Read(path));

    public bool isDone => m_task.IsCompleted;

    /// <summary>The share of the file read so far, 1 when done.</summary>
    public float progress => isDone ? 1f : Volatile.Read(ref m_progress);

    /// <summary>The bundle once done; null when the file is missing or not a bundle.</summary>
    public AssetBundle? assetBundle => m_task.IsCompletedSuccessfully ? m_task.Result : null;

    public override bool KeepWaiting => !isDone;

    private AssetBundle? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            long length = file.Length;
            var bytes = new byte[length];
            int read = 0, n;
            while (read < length && (n = file.Read(bytes, read, (int)Math.Min(CHUNK, length - read))) > 0)
            {
                read += n;
                Volatile.Write(ref m_progress, length == 0 ? 1f : (float)read / length);
            }
            return AssetBundle.FromBytes(Path.GetFileName(path), read == length ? bytes : bytes[..read]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.IO.InvalidDataException)
        {
            Log.Warning($"asset bundle {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
