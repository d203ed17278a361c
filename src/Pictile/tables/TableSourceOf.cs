using Engine;

namespace Basalt.Core;

/// <summary>A packaged table of records of type <typeparamref name="T"/>.</summary>
public sealed class TableSource<T> : TableSource where T : class
{
    public TableSource(string path, bool isDic) : base(path, isDic)
    {
    }

    public override void Load(TemplateDataManager tables) => tables.LoadModelTemplate<T>(Path, IsDic);

    /// <summary>
    /// The same steps and messages as <see cref="TemplateDataManager.LoadModelTemplate{T}"/> through
    /// <see cref="Resources.Load{T}"/>, with the messages held instead of logged.
    /// </summary>
    public override PreparedTable Read(string root)
    {
        var prepared = new PreparedTable();
        string? text = null;
        string? file = AssetPath.Resolve(root, Path);
        if (file == null)
        {
            prepared.Hold(LogLevel.Warning, $"resource '{Path}' not found");
        }
        else
        {
            try
            {
                text = File.ReadAllText(file);
            }
            catch (IOException e)
            {
                prepared.Hold(LogLevel.Warning, $"resource '{Path}' could not be read: {e.Message}");
            }
        }

        var model = new JsonTemplateModel<T>();
        if (text == null) prepared.Hold(LogLevel.Error, $"table '{Path}' is missing: {typeof(T).Name} has no rows");
        else if (!model.Parse(text, IsDic, out string? error) && error != null) prepared.Hold(LogLevel.Error, error);
        prepared.Keep(model);
        return prepared;
    }
}
