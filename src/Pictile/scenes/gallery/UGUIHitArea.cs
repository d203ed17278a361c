using Engine.UI;

/// <summary>An invisible graphic that takes pointer hits over its rectangle (so a whole row is tappable).</summary>
public sealed class UGUIHitArea : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) { }
}
