namespace Engine.Tests.Resources;

/// <summary>A temporary asset root with files written by the test; removed on Dispose.</summary>
internal sealed class AssetFolder : IDisposable
{
    public AssetFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "engine-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Write(string relative, byte[] bytes)
    {
        string file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
