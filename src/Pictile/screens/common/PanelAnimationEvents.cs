using System.Runtime.CompilerServices;
using Engine.Animation;

/// <summary>
/// Lets the end of a panel's "Close" animation reach the panel: the event "OnAnimationPanelClose" calls
/// the panel base's handler, which hides the panel.
/// </summary>
internal static class PanelAnimationEvents
{
    [ModuleInitializer]
    internal static void Register() =>
        AnimationEventHandlers.Register<PanelBase>("OnAnimationPanelClose", panel => panel.OnAnimationPanelClose());
}
