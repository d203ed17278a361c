using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Asks the X server whether it answers before Raylib is touched: Raylib's window creation
/// crashes the process (segfault) when no display is reachable, so the check has to come first.
/// The connection is then held for the whole run: an X server with no client left resets itself
/// and refuses connections for a moment, which would make Raylib's own connection fail (and crash)
/// right after this one closed.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string LibX11 = "libX11.so.6";

    // A display named in $DISPLAY that does not answer at once may be resetting: a few short retries.
    private const int OpenAttempts = 10;
    private const int RetryMilliseconds = 100;

    private IntPtr _display;

    private X11Display(IntPtr display)
    {
        _display = display;
        int screen = XDefaultScreen(display);
        WidthPixels = XDisplayWidth(display, screen);
        HeightPixels = XDisplayHeight(display, screen);
        WidthMillimetres = XDisplayWidthMM(display, screen);
    }

    public IntPtr Handle => _display;

    public int WidthPixels { get; }

    public int HeightPixels { get; }

    public int WidthMillimetres { get; }

    /// <summary>Connects to $DISPLAY; null when there is no display (or no libX11).</summary>
    public static X11Display? TryOpen()
    {
        bool named = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        for (int attempt = 1; ; attempt++)
        {
            IntPtr display;
            try
            {
                display = XOpenDisplay(IntPtr.Zero);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without libX11 there is no X display to draw on either.
                return null;
            }
            if (display != IntPtr.Zero) return new X11Display(display);
            if (!named || attempt >= OpenAttempts) return null;
            Thread.Sleep(RetryMilliseconds);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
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
