using Engine;

namespace Basalt.Core.UGUI;

/// <summary>Tells its page when it is shown and hidden.</summary>
public sealed class UGUIPageRoot : Behaviour
{
    public Action? onEnable;
    public Action? onDisable;
    private bool m_started;

    protected override void Start()
    {
        m_started = true;
        onEnable?.Invoke();
    }

    // Before the first run the owner may not have set the callbacks yet; Start covers that first showing.
    protected override void OnEnable()
    {
        if (m_started) onEnable?.Invoke();
    }

    protected override void OnDisable() => onDisable?.Invoke();

    protected override void OnApplicationQuit()
    {
        onEnable = null;
        onDisable = null;
    }
}
