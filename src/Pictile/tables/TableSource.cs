namespace Basalt.Core;

/// <summary>One packaged table: where it is and its shape.</summary>
public abstract class TableSource
{
    protected TableSource(string path, bool isDic)
    {
        Path = path;
        IsDic = isDic;
    }

    /// <summary>The resource path, as <see cref="Engine.Resources.Load{T}"/> takes it ("Tables/StaticValue").</summary>
    public string Path { get; }

    public bool IsDic { get; }

    /// <summary>Loads and registers the table now (main thread).</summary>
    public abstract void Load(TemplateDataManager tables);

    /// <summary>Reads and parses the table under <paramref name="root"/> (any thread; touches no shared state).</summary>
    public abstract PreparedTable Read(string root);
}
