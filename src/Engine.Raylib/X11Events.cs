using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// A connection of our own to the X server, for what Raylib does not tell: the game window's
/// expose, size, map and focus events (so a still screen is painted again only when the window
/// needs it), and mouse button presses and releases counted below Raylib, which keeps only the
/// button state at the end of each poll and so loses a click whose press and release arrive
/// together (what touchpad taps and synthetic clicks send). XInput2 raw button events, which any
/// client may select on the root window, are read here; a press counts when the pointer is over
/// the game window's inside at that moment. Any client may select a window's structure, exposure
/// and focus events too: each gets its own copy.
/// </summary>
internal sealed unsafe partial class X11Events : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const string LibC = "libc";

    private const int FocusIn = 9, FocusOut = 10, Expose = 12, UnmapNotify = 18, MapNotify = 19, ConfigureNotify = 22;
    private const int GenericEvent = 35;
    private const nint ExposureMask = 1 << 15, StructureNotifyMask = 1 << 17, FocusChangeMask = 1 << 21;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XEventSize = 192;
    private const short PollIn = 1;

    // Offsets in XGenericEventCookie and XIRawEvent (LP64).
    private const int CookieExtension = 32, CookieEventType = 36, CookieData = 48;
    private const int RawEventDetail = 56;
    // Offsets of width and height in XConfigureEvent (LP64).
    private const int ConfigureWidth = 56, ConfigureHeight = 60;

    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private readonly IntPtr _window;
    private readonly int _opcode;
    private readonly int _connection;
    private readonly byte* _event;
    private int _width = -1, _height = -1;
    private bool _windowChanged;
    private bool _disposed;

    private X11Events(IntPtr display, IntPtr root, IntPtr window, int opcode, string buttonsReason)
    {
        _display = display;
        _root = root;
        _window = window;
        _opcode = opcode;
        _connection = XConnectionNumber(display);
        _event = (byte*)NativeMemory.AllocZeroed(XEventSize);
        ButtonsReason = buttonsReason;
    }

    /// <summary>Mouse buttons are counted here (XInput2 is there); otherwise <see cref="ButtonsReason"/> says why not.</summary>
    public bool HasRawButtons => _opcode >= 0;

    public string ButtonsReason { get; }

    /// <summary>
    /// Starts listening for the window of this process; null with a one-line reason when the display,
    /// libX11 or the window is not there. Without libXi or the extension the window's events still come
    /// (<see cref="HasRawButtons"/> is then false).
    /// </summary>
    public static X11Events? TryOpen(out string reason)
    {
        reason = "";
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is missing";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            reason = "the display refused a second connection";
            return null;
        }
        IntPtr root = XDefaultRootWindow(display);
        IntPtr window = FindWindowOfProcess(display, root, Environment.ProcessId);
        if (window == IntPtr.Zero)
        {
            reason = "the game window was not found on the display";
            XCloseDisplay(display);
            return null;
        }
        XSelectInput(display, window, ExposureMask | StructureNotifyMask | FocusChangeMask);
        int opcode = SelectRawButtons(display, root, out string buttonsReason);
        XFlush(display);
        return new X11Events(display, root, window, opcode, buttonsReason);
    }

    /// <summary>The XInput opcode once raw button events are selected on the root; -1 with a reason when they cannot be.</summary>
    private static int SelectRawButtons(IntPtr display, IntPtr root, out string reason)
    {
        reason = "";
        try
        {
            int opcode, firstEvent, firstError;
            bool present;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                present = XQueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
            }
            if (!present)
            {
                reason = "the display has no XInput extension";
                return -1;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2)
            {
                reason = "the display's XInput is older than 2";
                return -1;
            }
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            XIEventMask eventMask = new() { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, root, &eventMask, 1);
            return opcode;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libXi is missing";
            return -1;
        }
    }

    /// <summary>True once since the window was exposed, resized, mapped, unmapped, or gained or lost the focus: the last frame is to be shown again.</summary>
    public bool TakeWindowChange()
    {
        bool changed = _windowChanged;
        _windowChanged = false;
        return changed;
    }

    /// <summary>
    /// Sleeps until an event comes on this connection or <paramref name="milliseconds"/> have passed;
    /// true when there is something to read.
    /// </summary>
    public bool Wait(int milliseconds)
    {
        if (_disposed) return false;
        // Events Xlib has already read off the socket would not wake the poll.
        if (XQLength(_display) > 0) return true;
        PollFd fd = new() { Fd = _connection, Events = PollIn };
        return poll(&fd, 1, Math.Max(0, milliseconds)) > 0;
    }

    /// <summary>
    /// Reads everything that arrived since the last call: button presses and releases into
    /// <paramref name="edges"/> (buttons left, right, middle; null drops them), window changes into <see cref="TakeWindowChange"/>.
    /// </summary>
    public void Read(ButtonEdges? edges)
    {
        if (_disposed) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            int type = *(int*)_event;
            if (type != GenericEvent)
            {
                NoteWindowEvent(type);
                continue;
            }
            if (edges == null || *(int*)(_event + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int rawType = *(int*)(_event + CookieEventType);
                byte* data = *(byte**)(_event + CookieData);
                if (data == null) continue;
                int button = ToButtonIndex(*(int*)(data + RawEventDetail));
                if (button < 0) continue;
                if (rawType == XIRawButtonPress)
                {
                    if (PointerIsInsideWindow()) edges.Press(button);
                }
                else if (rawType == XIRawButtonRelease)
                {
                    edges.Release(button);
                }
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    private void NoteWindowEvent(int type)
    {
        switch (type)
        {
            case Expose:
            case MapNotify:
            case UnmapNotify:
            case FocusIn:
            case FocusOut:
                _windowChanged = true;
                break;
            case ConfigureNotify:
                // Moving the window sends these too; only a new size needs the picture again.
                int width = *(int*)(_event + ConfigureWidth), height = *(int*)(_event + ConfigureHeight);
                if (width != _width || height != _height) _windowChanged = true;
                _width = width;
                _height = height;
                break;
        }
    }

    /// <summary>X buttons 1, 3, 2 are left, right, middle; the wheel's buttons are not clicks.</summary>
    private static int ToButtonIndex(int xButton) => xButton switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        _ => -1,
    };

    /// <summary>
    /// The pointer is over the window's inside (not its title bar) and no other window covers it
    /// there: the top-level window under the pointer holds ours.
    /// </summary>
    private bool PointerIsInsideWindow()
    {
        IntPtr rootBack, topUnderPointer;
        int rootX, rootY, windowX, windowY;
        uint buttons;
        if (XQueryPointer(_display, _window, &rootBack, &topUnderPointer, &rootX, &rootY, &windowX, &windowY, &buttons) == 0) return false;
        IntPtr geometryRoot;
        int x, y;
        uint width, height, border, depth;
        if (XGetGeometry(_display, _window, &geometryRoot, &x, &y, &width, &height, &border, &depth) == 0) return false;
        if (windowX < 0 || windowY < 0 || windowX >= width || windowY >= height) return false;
        // XQueryPointer on the root names the top-level window under the pointer (or a frame around it).
        IntPtr top;
        if (XQueryPointer(_display, _root, &rootBack, &top, &rootX, &rootY, &windowX, &windowY, &buttons) == 0) return false;
        return top == IntPtr.Zero || top == _window || IsAncestor(top, _window);
    }

    private bool IsAncestor(IntPtr candidate, IntPtr window)
    {
        for (int depth = 0; depth < 16 && window != IntPtr.Zero && window != _root; depth++)
        {
            IntPtr root, parent, children;
            uint count;
            if (XQueryTree(_display, window, &root, &parent, &children, &count) == 0) return false;
            if (children != IntPtr.Zero) XFree(children);
            if (parent == candidate) return true;
            window = parent;
        }
        return false;
    }

    private static IntPtr FindWindowOfProcess(IntPtr display, IntPtr root, int pid)
    {
        IntPtr pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8)
        {
            pidAtom = XInternAtom(display, name, 0);
        }
        return Find(display, root, pidAtom, pid, 0);
    }

    private static IntPtr Find(IntPtr display, IntPtr window, IntPtr pidAtom, int pid, int depth)
    {
        if (PidOf(display, window, pidAtom) == pid) return window;
        if (depth > 8) return IntPtr.Zero;
        IntPtr root, parent, children;
        uint count;
        if (XQueryTree(display, window, &root, &parent, &children, &count) == 0) return IntPtr.Zero;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                IntPtr found = Find(display, ((IntPtr*)children)[i], pidAtom, pid, depth + 1);
                if (found != IntPtr.Zero) return found;
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
        return IntPtr.Zero;
    }

    private static long PidOf(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        const int XaCardinal = 6;
        IntPtr actualType, data;
        int format;
        nuint items, after;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, &actualType, &format, &items, &after, &data) != 0 || data == IntPtr.Zero)
            return -1;
        long pid = format == 32 && items == 1 ? *(long*)data : -1;
        XFree(data);
        return pid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(LibX11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(LibX11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(LibX11)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(LibX11)] private static partial int XQueryExtension(IntPtr display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport(LibX11)] private static partial int XPending(IntPtr display);
    [LibraryImport(LibX11)] private static partial int XQLength(IntPtr display);
    [LibraryImport(LibX11)] private static partial int XConnectionNumber(IntPtr display);
    [LibraryImport(LibX11)] private static partial int XSelectInput(IntPtr display, IntPtr window, nint eventMask);
    [LibraryImport(LibX11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(LibX11)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(LibX11)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport(LibX11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(LibX11)] private static partial int XFree(IntPtr data);
    [LibraryImport(LibX11)] private static partial IntPtr XInternAtom(IntPtr display, byte* name, int onlyIfExists);
    [LibraryImport(LibX11)] private static partial int XQueryTree(IntPtr display, IntPtr window, IntPtr* root, IntPtr* parent, IntPtr* children, uint* count);
    [LibraryImport(LibX11)] private static partial int XQueryPointer(IntPtr display, IntPtr window, IntPtr* root, IntPtr* child, int* rootX, int* rootY, int* windowX, int* windowY, uint* mask);
    [LibraryImport(LibX11)] private static partial int XGetGeometry(IntPtr display, IntPtr drawable, IntPtr* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);
    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, nint type,
        IntPtr* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, IntPtr* data);
    [LibraryImport(LibXi)] private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport(LibC)] private static partial int poll(PollFd* fds, nuint count, int timeoutMilliseconds);
    [LibraryImport(LibXi)] private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
