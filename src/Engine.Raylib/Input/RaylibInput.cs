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
        // bounded: raylib's queue holds a few dozen characters per frame
        for (int i = 0, c = Rl.GetCharPressed(); c != 0 && i < 64; i++, c = Rl.GetCharPressed())
        {
            state.AddTypedChar(c);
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
}
