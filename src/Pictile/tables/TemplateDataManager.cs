using Basalt;
using Engine;

namespace Basalt.Core;

/// <summary>The registry of configuration tables, parsed once per run and looked up by record type.</summary>
public sealed class TemplateDataManager : MonoSingleton<TemplateDataManager>
{
    // One table per record type; the value is the JsonTemplateModel of that type.
    private readonly Dictionary<Type, object> m_ModelTemplate = new();
    private readonly Dictionary<string, TemplateDataInfo> m_Template = new(StringComparer.Ordinal);

    public int modelTemplateCount => m_ModelTemplate.Count;

    public IReadOnlyDictionary<string, TemplateDataInfo> templates => m_Template;

    /// <summary>Builds the table of <typeparamref name="T"/> from JSON text, replacing any earlier one.</summary>
    public JsonTemplateModel<T> AddModelTemplate<T>(string data, bool isDic) where T : class
    {
        var model = new JsonTemplateModel<T>();
        model.jsonVoid(data, isDic);
        m_ModelTemplate[typeof(T)] = model;
        return model;
    }

    /// <summary>Registers a table parsed elsewhere (<see cref="PreparedTable"/>), replacing any earlier one.</summary>
    internal void Register<T>(JsonTemplateModel<T> model) where T : class => m_ModelTemplate[typeof(T)] = model;

    /// <summary>
    /// Loads the table of <typeparamref name="T"/> from a packaged text resource ("Tables/StaticValue").
    /// A missing resource is logged and registers an empty table, so lookups answer none rather than fail.
    /// </summary>
    public JsonTemplateModel<T> LoadModelTemplate<T>(string path, bool isDic) where T : class
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset != null) return AddModelTemplate<T>(asset.Text, isDic);

        Log.Error($"table '{path}' is missing: {typeof(T).Name} has no rows");
        var empty = new JsonTemplateModel<T>();
        m_ModelTemplate[typeof(T)] = empty;
        return empty;
    }

    /// <summary>The record under <paramref name="key"/> of a keyed table, or null.</summary>
    public T? GetModelValue<T>(string key) where T : class
    {
        var model = Find<T>();
        if (model == null)
        {
            Log.Warning("can't find value in " + typeof(T).Name + ". key:" + key);
            return null;
        }
        return model.getData(key);
    }

    /// <summary>The row at <paramref name="index"/> of a list table, or null.</summary>
    public T? GetModelValue<T>(int index) where T : class => Find<T>()?.getData(index);

    /// <summary>Rows of the table of <typeparamref name="T"/>; 0 when none is registered.</summary>
    public int GetModelValueCount<T>() where T : class => Find<T>()?.count ?? 0;

    /// <summary>The registered table of <typeparamref name="T"/>, or null.</summary>
    public JsonTemplateModel<T>? Find<T>() where T : class =>
        m_ModelTemplate.TryGetValue(typeof(T), out var model) ? (JsonTemplateModel<T>)model : null;

    /// <summary>Parses a named string table, replacing one of the same name.</summary>
    public TemplateDataInfo AddTemplate(string templateName, string data)
    {
        var info = new TemplateDataInfo(templateName);
        info.jsonVoid(data);
        m_Template[templateName] = info;
        return info;
    }

    public string? GetValue(string templateName, string id, string key) => FindTemplate(templateName)?.getData(id, key);

    public Dictionary<string, string>? GetLine(string templateName, string id) => FindTemplate(templateName)?.getLine(id);

    private TemplateDataInfo? FindTemplate(string templateName)
    {
        if (m_Template.TryGetValue(templateName, out var info)) return info;
        Log.Info("can not find template. name: " + templateName);
        return null;
    }
}
