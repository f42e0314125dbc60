using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Raylib.Input;

/// <summary>
/// Every press and release of the mouse buttons, in order, as the window receives them. The window is polled
/// once a frame, so a press and its release inside one frame leave no trace in the polled state: a quick click
/// would be lost. The window library's own button callback is wrapped so each event is queued here first.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    public const int BUTTONS = 3;

    private static readonly Queue<bool>[] s_transitions = [new(), new(), new()];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> s_set;
    private static bool s_looked;

    /// <summary>
    /// Puts the queue's callback on the open window, every frame: a window opened since (or the same address
    /// reused by a new one) has the library's own callback again. False when there is no window or no way in,
    /// and the input polls instead.
    /// </summary>
    public static bool Install()
    {
        if (!Raylib_cs.Raylib.IsWindowReady() || !FindSetter())
        {
            return false;
        }
        nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        var previous = s_set(window, &OnButton);
        // the callback's entry is one fixed native stub, so its address tells ours from the library's
        if ((nint)previous != (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton)
        {
            s_previous = previous;
            foreach (var q in s_transitions)
            {
                q.Clear();
            }
        }
        return true;
    }

    private static bool FindSetter()
    {
        if (!s_looked)
        {
            s_looked = true;
            nint library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            nint set = ElfSymbols.Find(NativeLibrary.GetExport(library, "InitWindow"), "glfwSetMouseButtonCallback");
            if (set == 0)
            {
                Logs.Window.Warning("Input: the window's button callback cannot be reached; clicks shorter than a frame may be lost");
            }
            s_set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)set;
        }
        return s_set != null;
    }

    /// <summary>The next change of the button (true pressed, false released), one per frame; null when none waits.</summary>
    public static bool? Next(int button) => s_transitions[button].TryDequeue(out bool down) ? down : null;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // bounded: a stuck queue must not grow without end
        if ((uint)button < BUTTONS && action is 0 or 1 && s_transitions[button].Count < 64)
        {
            s_transitions[button].Enqueue(action == 1);
        }
        if (s_previous != null)
        {
            s_previous(window, button, action, mods);
        }
    }
}
