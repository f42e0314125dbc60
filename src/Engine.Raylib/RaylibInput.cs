using System.Numerics;
using Engine.Input;
using Raylib_cs;
using EngineInput = Engine.Input.Input;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Copies raylib's input state into the engine's, flipping y so the origin is the bottom left.</summary>
internal static class RaylibInput
{
    private static Vector2 s_lastMouse;

    public static void Feed(int screenHeight)
    {
        EngineInput.BeginFrame();
        var m = Rl.GetMousePosition();
        var pos = new Vector2(m.X, screenHeight - m.Y);
        EngineInput.SetMousePosition(pos);
        EngineInput.SetScroll(Rl.GetMouseWheelMoveV());
        for (int b = 0; b < 3; b++)
            EngineInput.SetMouseButton(b, Rl.IsMouseButtonDown((MouseButton)b));
        foreach (var (engine, raylib) in KeyMap.keys)
            EngineInput.SetKey(engine, Rl.IsKeyDown(raylib));
        // bounded: raylib's queue holds a few dozen characters per frame
        for (int i = 0, c = Rl.GetCharPressed(); c != 0 && i < 64; i++, c = Rl.GetCharPressed())
            EngineInput.AddTypedChar(c);

        // the mouse is also finger 0, so touch-driven code works on the desktop
        bool down = EngineInput.GetMouseButtonDown(0), up = EngineInput.GetMouseButtonUp(0), held = EngineInput.GetMouseButton(0);
        if (down || up || held)
        {
            var delta = down ? Vector2.Zero : pos - s_lastMouse;
            var phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            EngineInput.AddTouch(new Touch(0, pos, delta, phase));
        }
        s_lastMouse = pos;
    }
}
