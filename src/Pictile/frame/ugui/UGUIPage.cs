using Engine;

namespace Basalt.Core.UGUI;

/// <summary>Layout facts of a page: whether it covers the whole screen, and the layer it sits on.</summary>
public sealed class UGUIPage : Behaviour
{
    public bool fullScreen;
    public int layer;
}
