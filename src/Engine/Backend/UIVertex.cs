using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Backend;

/// <summary>One corner of a drawn shape: position in game-area pixels (y down), texture coordinate, tint.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position; this.uv = uv; this.color = color;
    }
}
