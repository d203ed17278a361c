/*
 * Tells which DrawCommand fields the recorder filled; the rest stay default.
 */
namespace Engine.Headless;

public enum DrawKind
{
    /// <summary>
    /// TopColorAt reads these four vertices at a time.
    /// </summary>
    Quads,
    Triangles,
    Glyph,
    Clip,
    ClearClip,
}
