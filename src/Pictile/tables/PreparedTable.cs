using Engine;

namespace Basalt.Core;

/// <summary>
/// A table read and parsed away from the main thread: its model, and the lines its loading would have logged,
/// held until it is registered on the main thread so that the log reads as if it had been loaded there.
/// </summary>
public sealed class PreparedTable
{
    private readonly List<(LogLevel Level, string Message)> m_messages = new();
    private Action<TemplateDataManager>? m_register;

    internal void Hold(LogLevel level, string message) => m_messages.Add((level, message));

    internal void Keep<T>(JsonTemplateModel<T> model) where T : class => m_register = tables => tables.Register(model);

    /// <summary>Logs the held lines in their order, then registers the model (main thread).</summary>
    public void Install(TemplateDataManager tables)
    {
        foreach (var (level, message) in m_messages) Log.Write(level, message);
        m_register?.Invoke(tables);
    }
}
