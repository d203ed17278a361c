using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// GL entry points Raylib-cs does not bind (or binds without their arguments), taken from GLX for the current
/// context. Throws <see cref="DllNotFoundException"/> or <see cref="EntryPointNotFoundException"/> where there is no GLX.
/// </summary>
internal static unsafe partial class GlxProc
{
    private const string LibGL = "libGL.so.1";

    /// <summary>The address of the GL function <paramref name="name"/> (no terminating zero), or zero when GLX has none.</summary>
    public static IntPtr Address(ReadOnlySpan<byte> name)
    {
        Span<byte> terminated = stackalloc byte[name.Length + 1];
        name.CopyTo(terminated);
        fixed (byte* p = terminated) return glXGetProcAddressARB(p);
    }

    [LibraryImport(LibGL)]
    private static partial IntPtr glXGetProcAddressARB(byte* name);
}
