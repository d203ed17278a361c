using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Asks the X server whether it answers before Raylib is touched: Raylib's window creation
/// crashes the process (segfault) when no display is reachable, so the check has to come first.
/// </summary>
internal static partial class X11Display
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Opens and closes a connection to $DISPLAY; reports the screen's size in pixels and millimetres.</summary>
    public static bool TryProbe(out int widthPixels, out int heightPixels, out int widthMillimetres)
    {
        widthPixels = heightPixels = widthMillimetres = 0;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 there is no X display to draw on either.
            return false;
        }
        if (display == IntPtr.Zero) return false;
        try
        {
            int screen = XDefaultScreen(display);
            widthPixels = XDisplayWidth(display, screen);
            heightPixels = XDisplayHeight(display, screen);
            widthMillimetres = XDisplayWidthMM(display, screen);
        }
        finally
        {
            XCloseDisplay(display);
        }
        return true;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(LibX11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(LibX11)]
    private static partial int XDisplayWidthMM(IntPtr display, int screen);
}
