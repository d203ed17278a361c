using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Asks the X display for the OpenGL 3.3 core context that Raylib will ask for, before Raylib does:
/// when the driver cannot give one, Raylib's window creation ends in a segmentation fault instead of
/// an error. The trial context is made and destroyed on the backend's own X connection.
/// </summary>
internal static unsafe partial class OpenGlProbe
{
    private const string LibX11 = "libX11.so.6";
    private const string LibGL = "libGL.so.1";

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1;
    private const int GlxDrawableType = 0x8010, GlxWindowBit = 1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091, GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 1;

    private static volatile bool s_xErrorSeen;

    /// <summary>
    /// False with a one-line reason when the display cannot give an OpenGL 3.3 core context.
    /// When the question cannot be asked (no libGL, no GLX entry points) it answers true and lets
    /// Raylib try.
    /// </summary>
    public static bool Offers33(IntPtr display, out string reason)
    {
        reason = "";
        // Xlib's default error handler ends the process; a refused context must only be noted.
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            return TryCreate(display, out reason);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    private static bool TryCreate(IntPtr display, out string reason)
    {
        reason = "";
        IntPtr create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
        {
            create = glXGetProcAddressARB(name);
        }
        if (create == IntPtr.Zero) return true; // no way to ask: leave it to Raylib

        int* configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out int count);
        if (configs == IntPtr.Zero || count <= 0)
        {
            reason = "the window could not be created: the display offers no OpenGL frame buffer";
            return false;
        }
        try
        {
            int* contextAttributes = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3,
                GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            s_xErrorSeen = false;
            var createContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
            IntPtr context = createContext(display, *(IntPtr*)configs, IntPtr.Zero, 1, contextAttributes);
            XSync(display, 0);
            if (context != IntPtr.Zero) glXDestroyContext(display, context);
            if (context == IntPtr.Zero || s_xErrorSeen)
            {
                reason = "the window could not be created: the graphics driver offers no OpenGL 3.3 context";
                return false;
            }
            return true;
        }
        finally
        {
            XFree(configs);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        s_xErrorSeen = true;
        return 0;
    }

    [LibraryImport(LibX11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(LibX11)]
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport(LibGL)]
    private static partial IntPtr glXGetProcAddressARB(byte* name);

    [LibraryImport(LibGL)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(LibGL)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
