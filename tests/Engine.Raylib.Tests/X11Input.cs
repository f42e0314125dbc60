using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests;

/// <summary>
/// Sends pointer and key events to a window through the X server, the way a real mouse and
/// keyboard deliver them, so the whole input path (window, input source, engine input, event system) is exercised.
/// </summary>
internal sealed unsafe partial class X11Input : IDisposable
{
    private const int KEY_PRESS = 2, KEY_RELEASE = 3, BUTTON_PRESS = 4, BUTTON_RELEASE = 5, MOTION_NOTIFY = 6;
    private const long KEY_PRESS_MASK = 1 << 0, KEY_RELEASE_MASK = 1 << 1;
    private const long BUTTON_PRESS_MASK = 1 << 2, BUTTON_RELEASE_MASK = 1 << 3, POINTER_MOTION_MASK = 1 << 6;

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XPointerEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public nint display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint root;
        [FieldOffset(64)] public int x;
        [FieldOffset(68)] public int y;
        [FieldOffset(72)] public int xRoot;
        [FieldOffset(76)] public int yRoot;
        [FieldOffset(80)] public uint state;
        [FieldOffset(84)] public uint button;
        [FieldOffset(88)] public int sameScreen;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, long mask, XPointerEvent* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessage
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public nint display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint data0;
        [FieldOffset(64)] public nint data1;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, long mask, XClientMessage* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nuint w, nuint property, nuint type, int format, int mode, nint* data, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XResizeWindow(nint display, nuint w, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nuint focus, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nuint w, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nuint w, byte** name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    private readonly nint m_display;
    private readonly nuint m_window;

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    // Xlib's own handler ends the process on any error; a window that closes while the search walks
    // the tree (another test's, going away) answers BadWindow, which only means "not this one"
    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>Finds the top-level window with the given title.</summary>
    public X11Input(string title)
    {
        // set each time: the window library puts its own handler in place around some calls and may reset it
        XSetErrorHandler(&IgnoreError);
        m_display = XOpenDisplay(0);
        if (m_display == 0)
        {
            throw new InvalidOperationException("No X display to send pointer events to.");
        }

        m_window = Find(XDefaultRootWindow(m_display), title, 3)
            ?? throw new InvalidOperationException($"No window titled \"{title}\".");
    }

    private nuint? Find(nuint w, string title, int depth)
    {
        byte* name;
        if (XFetchName(m_display, w, &name) != 0 && name != null)
        {
            bool match = Marshal.PtrToStringUTF8((nint)name) == title;
            XFree(name);
            if (match)
            {
                return w;
            }
        }
        if (depth == 0)
        {
            return null;
        }

        nuint root, parent;
        nuint* children;
        uint count;
        if (XQueryTree(m_display, w, &root, &parent, &children, &count) == 0)
        {
            return null;
        }

        try
        {
            for (uint i = 0; i < count; i++)
            {
                if (Find(children[i], title, depth - 1) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
        finally
        {
            if (children != null)
            {
                XFree(children);
            }
        }
    }

    /// <summary>Window coordinates: origin top left, y down.</summary>
    public void Move(int x, int y, uint state = 0) => Send(MOTION_NOTIFY, POINTER_MOTION_MASK, x, y, 0, state);

    public void Press(int x, int y, uint button = 1) => Send(BUTTON_PRESS, BUTTON_PRESS_MASK, x, y, button, 0);

    public void Release(int x, int y, uint button = 1) => Send(BUTTON_RELEASE, BUTTON_RELEASE_MASK, x, y, button, 1u << (7 + (int)button));

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void RequestClose()
    {
        const int CLIENT_MESSAGE = 33;
        var e = new XClientMessage
        {
            type = CLIENT_MESSAGE,
            sendEvent = 1,
            display = m_display,
            window = m_window,
            messageType = XInternAtom(m_display, "WM_PROTOCOLS", 0),
            format = 32,
            data0 = (nint)XInternAtom(m_display, "WM_DELETE_WINDOW", 0),
        };
        XSendEvent(m_display, m_window, 0, 0, &e);
        XFlush(m_display);
    }

    /// <summary>Marks the window iconic or normal, as a window manager does when it minimises or restores it.</summary>
    public void SetMinimised(bool minimised)
    {
        var atom = XInternAtom(m_display, "WM_STATE", 0);
        var state = stackalloc nint[2] { minimised ? 3 : 1, 0 };
        XChangeProperty(m_display, m_window, atom, atom, 32, 0, state, 2);
        XFlush(m_display);
    }

    public void Resize(int width, int height)
    {
        XResizeWindow(m_display, m_window, (uint)width, (uint)height);
        XFlush(m_display);
    }

    /// <summary>Gives the keyboard focus to the window, or takes it away to no window at all.</summary>
    public void Focus(bool focused)
    {
        XSetInputFocus(m_display, focused ? m_window : 0, 0, 0);
        XFlush(m_display);
    }

    /// <summary>A key by its X keysym (for letters, the lower-case character).</summary>
    public void Key(uint keysym, bool down)
    {
        uint code = XKeysymToKeycode(m_display, keysym);
        Send(down ? KEY_PRESS : KEY_RELEASE, down ? KEY_PRESS_MASK : KEY_RELEASE_MASK, 10, 10, code, 0);
    }

    private void Send(int type, long mask, int x, int y, uint button, uint state)
    {
        var e = new XPointerEvent
        {
            type = type,
            sendEvent = 1,
            display = m_display,
            window = m_window,
            x = x,
            y = y,
            xRoot = x,
            yRoot = y,
            state = state,
            button = button,
            sameScreen = 1,
        };
        XSendEvent(m_display, m_window, 0, mask, &e);
        XFlush(m_display);
    }

    public void Dispose() => XCloseDisplay(m_display);
}
