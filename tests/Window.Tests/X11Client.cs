using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// What a window manager or a desktop does to the game's window, spoken to the X server directly:
/// find the window of a process, read where it is, ask it to close (WM_DELETE_WINDOW), cover it
/// with another window and read what the screen shows.
/// </summary>
public sealed class X11Client : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    private readonly IntPtr m_display;

    public X11Client()
    {
        m_display = XOpenDisplay(IntPtr.Zero);
        if (m_display == IntPtr.Zero) throw new InvalidOperationException("no X display");
    }

    private IntPtr Root => XDefaultRootWindow(m_display);

    /// <summary>The top-level window whose _NET_WM_PID is <paramref name="pid"/>, waiting for it to appear; 0 when none came.</summary>
    public ulong WaitForWindowOf(int pid, int timeoutSeconds = 60)
    {
        IntPtr pidAtom = XInternAtom(m_display, "_NET_WM_PID", false);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            ulong found = Find((ulong)Root, pidAtom, pid);
            if (found != 0) return found;
            Thread.Sleep(50);
        }
        return 0;
    }

    /// <summary>The window's inside (client area): top-left corner on the screen, and size.</summary>
    public (int X, int Y, int Width, int Height) Geometry(ulong window)
    {
        XGetGeometry(m_display, (IntPtr)window, out _, out _, out _, out uint width, out uint height, out _, out _);
        XTranslateCoordinates(m_display, (IntPtr)window, Root, 0, 0, out int x, out int y, out _);
        return (x, y, (int)width, (int)height);
    }

    /// <summary>Sends what a click on the title bar's close button sends: a WM_PROTOCOLS message carrying WM_DELETE_WINDOW.</summary>
    public void RequestClose(ulong window)
    {
        IntPtr protocols = XInternAtom(m_display, "WM_PROTOCOLS", false);
        IntPtr delete = XInternAtom(m_display, "WM_DELETE_WINDOW", false);
        IntPtr ev = Marshal.AllocHGlobal(XEventSize);
        try
        {
            for (int i = 0; i < XEventSize; i += 8) Marshal.WriteInt64(ev, i, 0);
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.l[5].
            Marshal.WriteInt32(ev, 0, ClientMessage);
            Marshal.WriteInt32(ev, 16, 1);
            Marshal.WriteIntPtr(ev, 24, m_display);
            Marshal.WriteInt64(ev, 32, (long)window);
            Marshal.WriteIntPtr(ev, 40, protocols);
            Marshal.WriteInt32(ev, 48, 32);
            Marshal.WriteIntPtr(ev, 56, delete);
            XSendEvent(m_display, (IntPtr)window, false, IntPtr.Zero, ev);
            XFlush(m_display);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
        }
    }

    /// <summary>
    /// The icons the window offers the desktop (_NET_WM_ICON): size and ARGB pixels, rows top to bottom.
    /// </summary>
    public List<(int Width, int Height, uint[] Argb)> Icons(ulong window)
    {
        const long XaCardinal = 6;
        var icons = new List<(int, int, uint[])>();
        IntPtr atom = XInternAtom(m_display, "_NET_WM_ICON", false);
        int status = XGetWindowProperty(m_display, (IntPtr)window, atom, 0, 1 << 20, false, (IntPtr)XaCardinal,
            out _, out int format, out ulong items, out _, out IntPtr data);
        if (status != 0 || data == IntPtr.Zero) return icons;
        try
        {
            if (format != 32) return icons;
            // Format 32 comes as C longs: width, height, then width x height pixels, icon after icon.
            long at = 0;
            while (at + 2 <= (long)items)
            {
                int width = (int)Marshal.ReadInt64(data, (int)(at * 8)), height = (int)Marshal.ReadInt64(data, (int)((at + 1) * 8));
                at += 2;
                if (width <= 0 || height <= 0 || at + (long)width * height > (long)items) break;
                var pixels = new uint[width * height];
                for (int i = 0; i < pixels.Length; i++) pixels[i] = (uint)Marshal.ReadInt64(data, (int)((at + i) * 8));
                at += pixels.Length;
                icons.Add((width, height, pixels));
            }
            return icons;
        }
        finally
        {
            XFree(data);
        }
    }

    /// <summary>Maps a plain window of one colour (0xRRGGBB on this 24-bit display) over a part of the screen, on top; returns it.</summary>
    public ulong Cover(int x, int y, int width, int height, uint rgb)
    {
        IntPtr window = XCreateSimpleWindow(m_display, Root, x, y, (uint)width, (uint)height, 0, 0, rgb);
        XMapRaised(m_display, window);
        XSync(m_display, false);
        return (ulong)window;
    }

    /// <summary>Takes a window made by <see cref="Cover"/> away again: what it covered is exposed.</summary>
    public void Uncover(ulong window)
    {
        XDestroyWindow(m_display, (IntPtr)window);
        XSync(m_display, false);
    }

    /// <summary>Resizes the window as a desktop would when the player drags its corner (no window manager here: at once).</summary>
    public void Resize(ulong window, int width, int height)
    {
        XResizeWindow(m_display, (IntPtr)window, (uint)width, (uint)height);
        XSync(m_display, false);
    }

    /// <summary>The colour on the screen at a point (0xRRGGBB on a 24-bit display), as the server holds it.</summary>
    public uint PixelAt(int x, int y)
    {
        const ulong AllPlanes = ulong.MaxValue;
        const int ZPixmap = 2;
        IntPtr image = XGetImage(m_display, Root, x, y, 1, 1, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException($"the screen could not be read at {x},{y}");
        try
        {
            return (uint)(XGetPixel(image, 0, 0) & 0xFFFFFF);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    public void Dispose() => XCloseDisplay(m_display);

    private ulong Find(ulong window, IntPtr pidAtom, int pid)
    {
        if (PidOf(window, pidAtom) == pid) return window;
        if (XQueryTree(m_display, (IntPtr)window, out _, out _, out IntPtr children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong child = (ulong)Marshal.ReadInt64(children, i * 8);
                ulong found = Find(child, pidAtom, pid);
                if (found != 0) return found;
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
        return 0;
    }

    private long PidOf(ulong window, IntPtr pidAtom)
    {
        const long XaCardinal = 6;
        int status = XGetWindowProperty(m_display, (IntPtr)window, pidAtom, 0, 1, false, (IntPtr)XaCardinal,
            out _, out int format, out ulong items, out _, out IntPtr data);
        if (status != 0 || data == IntPtr.Zero) return -1;
        try
        {
            return format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            XFree(data);
        }
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(LibX11)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, IntPtr ev);
    [DllImport(LibX11)] private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(LibX11)] private static extern bool XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);
    [DllImport(LibX11)] private static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);
    [DllImport(LibX11)] private static extern int XMapRaised(IntPtr display, IntPtr window);
    [DllImport(LibX11)] private static extern int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);
    [DllImport(LibX11)] private static extern int XDestroyWindow(IntPtr display, IntPtr window);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, bool discard);
    [DllImport(LibX11)] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(LibX11)] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport(LibX11)] private static extern int XDestroyImage(IntPtr image);
    [DllImport(LibX11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
}
