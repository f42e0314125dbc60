using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Raylib.Input;

/// <summary>
/// Every key press, repeat, release and typed character, in the order the window receives them. Polled key
/// state loses a press and release inside one frame (a shortcut sent at once) and the order between keys and
/// characters; the window library's key and character callbacks are wrapped so each event is queued here
/// first, then handed on to raylib's own.
/// </summary>
internal static unsafe class KeyEventQueue
{
    /// <summary>A queued event: a key (action 0 up, 1 down, 2 repeat) or a character (key -1).</summary>
    public readonly record struct Entry(int key, int action, int mods, int codepoint);

    // bounded: a window not polled for a while must not grow the queue without end
    private const int CAPACITY = 1024;

    private static readonly Queue<Entry> s_events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_previousKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> s_previousChar;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> s_setKey;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>> s_setChar;
    private static bool s_looked;

    /// <summary>Puts the queue's callbacks on the open window (each frame, as a new window has the library's again); false when it cannot.</summary>
    public static bool Install()
    {
        if (!Raylib_cs.Raylib.IsWindowReady() || !FindSetters())
        {
            return false;
        }
        nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        var previousKey = s_setKey(window, &OnKey);
        if ((nint)previousKey != (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey)
        {
            s_previousKey = previousKey;
            s_events.Clear();
        }
        var previousChar = s_setChar(window, &OnChar);
        if ((nint)previousChar != (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar)
        {
            s_previousChar = previousChar;
        }
        return true;
    }

    public static bool TryNext(out Entry e) => s_events.TryDequeue(out e);

    private static bool FindSetters()
    {
        if (!s_looked)
        {
            s_looked = true;
            nint library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, "InitWindow");
            nint setKey = ElfSymbols.Find(anchor, "glfwSetKeyCallback");
            nint setChar = ElfSymbols.Find(anchor, "glfwSetCharCallback");
            if (setKey == 0 || setChar == 0)
            {
                Logs.Window.Warning("Input: the window's key callbacks cannot be reached; keys are polled once a frame");
                return false;
            }
            s_setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)setKey;
            s_setChar = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)setChar;
        }
        return s_setKey != null && s_setChar != null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (s_events.Count < CAPACITY && action is >= 0 and <= 2)
        {
            s_events.Enqueue(new Entry(key, action, mods, 0));
        }
        if (s_previousKey != null)
        {
            s_previousKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (s_events.Count < CAPACITY)
        {
            s_events.Enqueue(new Entry(-1, 1, 0, (int)codepoint));
        }
        if (s_previousChar != null)
        {
            s_previousChar(window, codepoint);
        }
    }
}
