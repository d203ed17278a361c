using Engine.UI;

namespace Basalt.Core.UGUI;

/// <summary>An invisible hit area: takes pointer hits but draws nothing and never rebuilds.</summary>
public sealed class UGUIRaycastOnly : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    // Nothing to draw, so nothing ever needs rebuilding.
    protected override void OnEnable() { }
}
