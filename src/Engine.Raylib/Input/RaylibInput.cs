using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>Copies the window's input into the engine's, flipping y so the origin is the bottom left.</summary>
public sealed class RaylibInput : IInputSource
{
    private readonly bool[] m_buttons = new bool[MouseButtonQueue.BUTTONS];
    private readonly TouchTracker m_fingers = new();
    private Vector2 m_lastMouse;

    public void Poll(InputState state)
    {
        int screenHeight = Rl.GetScreenHeight();
        state.BeginFrame();
        var m = Rl.GetMousePosition();
        var pos = new Vector2(m.X, screenHeight - m.Y);
        state.SetMousePosition(pos);
        state.SetScroll(Rl.GetMouseWheelMoveV());
        bool queued = MouseButtonQueue.Install();
        for (int b = 0; b < MouseButtonQueue.BUTTONS; b++)
        {
            // one queued change a frame, so a press and its release in one frame arrive in two
            bool isDown = queued ? MouseButtonQueue.Next(b) ?? m_buttons[b] : Rl.IsMouseButtonDown((MouseButton)b);
            m_buttons[b] = isDown;
            state.SetMouseButton(b, isDown);
        }
        foreach (var (engine, raylib) in KeyMap.keys)
        {
            state.SetKey(engine, Rl.IsKeyDown(raylib));
        }
        if (KeyEventQueue.Install())
        {
            // keys and characters in the order they came; a frame takes at most the state's share, the rest waits
            for (int i = 0; i < InputState.MAX_KEY_EVENTS && KeyEventQueue.TryNext(out var e); i++)
            {
                if (e.key < 0)
                {
                    state.AddTypedChar(e.codepoint);
                }
                else if (KeyMap.ToEngine(e.key) is var key and not KeyCode.None)
                {
                    var kind = e.action switch { 0 => KeyEventKind.Up, 2 => KeyEventKind.Repeat, _ => KeyEventKind.Down };
                    state.AddKeyEvent(new KeyEvent(kind, key, (KeyModifiers)(e.mods & 0xF)));
                }
            }
        }
        else
        {
            PollKeyEvents(state);
        }

        if (PollFingers(state, screenHeight, pos))
        {
            m_lastMouse = pos;
            return;
        }

        // the mouse is also finger 0, so touch-driven code works on the desktop
        bool down = state.GetMouseButtonDown(0), up = state.GetMouseButtonUp(0), held = state.GetMouseButton(0);
        if (down || up || held)
        {
            var delta = down ? Vector2.Zero : pos - m_lastMouse;
            var phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            state.AddTouch(new Touch(0, pos, delta, phase));
        }
        m_lastMouse = pos;
    }

    /// <summary>A touch screen's fingers, when there are real ones: they stand in for the mouse's touch.</summary>
    private bool PollFingers(InputState state, int screenHeight, Vector2 mouse)
    {
        int count = Math.Clamp(Rl.GetTouchPointCount(), 0, TouchTracker.MAX_FINGERS);
        Span<(int id, Vector2 position)> fingers = stackalloc (int, Vector2)[count];
        for (int i = 0; i < count; i++)
        {
            var p = Rl.GetTouchPosition(i);
            fingers[i] = (Rl.GetTouchPointId(i), new Vector2(p.X, screenHeight - p.Y));
        }
        if (!m_fingers.TakesOver(count, count > 0 ? fingers[0].position : default, mouse))
        {
            return false;
        }
        m_fingers.Update(fingers, state);
        return true;
    }

    /// <summary>The system clipboard (the window's); bounded, as it may hold anything another program put there.</summary>
    public string clipboardText
    {
        get
        {
            if (!Rl.IsWindowReady())
            {
                return "";
            }
            string? text = Rl.GetClipboardText_();
            return text is null ? "" : text.Length > MAX_CLIPBOARD ? text[..MAX_CLIPBOARD] : text;
        }
        set
        {
            if (Rl.IsWindowReady())
            {
                Rl.SetClipboardText(value ?? "");
            }
        }
    }

    /// <summary>Units of clipboard text handed out at most.</summary>
    public const int MAX_CLIPBOARD = 1 << 20;

    // without the callbacks: edges from the polled state (quick presses may be lost), characters from raylib's queue
    private static void PollKeyEvents(InputState state)
    {
        var mods = KeyModifiers.None;
        mods |= Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift) ? KeyModifiers.Shift : 0;
        mods |= Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl) ? KeyModifiers.Control : 0;
        mods |= Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt) ? KeyModifiers.Alt : 0;
        foreach (var (engine, raylib) in KeyMap.keys)
        {
            if (Rl.IsKeyPressed(raylib))
            {
                state.AddKeyEvent(new KeyEvent(KeyEventKind.Down, engine, mods));
            }
            else if (Rl.IsKeyPressedRepeat(raylib))
            {
                state.AddKeyEvent(new KeyEvent(KeyEventKind.Repeat, engine, mods));
            }
            else if (Rl.IsKeyReleased(raylib))
            {
                state.AddKeyEvent(new KeyEvent(KeyEventKind.Up, engine, mods));
            }
        }
        // bounded: raylib's queue holds a few dozen characters per frame
        for (int i = 0, c = Rl.GetCharPressed(); c != 0 && i < 64; i++, c = Rl.GetCharPressed())
        {
            state.AddTypedChar(c);
        }
    }
}
