using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// rlgl's per-vertex calls (colour, texture coordinate, position) through entry points of the same
/// library Raylib-cs loads, called without the managed-to-native GC transition. Each only copies a few
/// numbers into rlgl's current batch, far less work than the transition itself, and a frame makes
/// thousands of them. They must only be called inside a run whose room in the batch was made first
/// (<c>rlCheckRenderBatchLimit</c>), so that none of them can flush the batch and do real GL work.
/// </summary>
internal sealed unsafe class RlglVertexCalls
{
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> _color4ub;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> _texCoord2f;
    private readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> _vertex2f;

    private RlglVertexCalls(IntPtr color4ub, IntPtr texCoord2f, IntPtr vertex2f)
    {
        _color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)color4ub;
        _texCoord2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)texCoord2f;
        _vertex2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)vertex2f;
    }

    /// <summary>The calls of the library Raylib-cs draws with (it binds the same three, so they are there whenever Raylib-cs works).</summary>
    public static RlglVertexCalls Load()
    {
        IntPtr library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        return new RlglVertexCalls(
            NativeLibrary.GetExport(library, "rlColor4ub"),
            NativeLibrary.GetExport(library, "rlTexCoord2f"),
            NativeLibrary.GetExport(library, "rlVertex2f"));
    }

    public void Color4ub(byte r, byte g, byte b, byte a) => _color4ub(r, g, b, a);

    public void TexCoord2f(float u, float v) => _texCoord2f(u, v);

    public void Vertex2f(float x, float y) => _vertex2f(x, y);
}
