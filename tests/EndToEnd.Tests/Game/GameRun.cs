using System.Numerics;
using EndToEnd.Tests.FirstStart;
using Engine.Core;
using Engine.Rendering;
using Engine.Platform;

namespace EndToEnd.Tests.Game;

/// <summary>A client in this process playing as a named player: what its scripts know, and taps and keys as a person gives them.</summary>
internal sealed class GameRun : IDisposable
{
    private const float STEP = 1f / 60f;

    private readonly PlayedDevices m_input;

    public GameRun(AppOptions options)
    {
        PlayedDevices? played = null;
        Run = new ClientRun(options, "play test", window => played = new PlayedDevices(window));
        m_input = played!;
    }

    public ClientRun Run { get; }

    public double Number(string expression) => Convert.ToDouble(Run.Lua(expression) ?? double.NaN);

    public bool Is(string expression) => ScriptsStarted && Run.Lua(expression) is true;

    private static bool ScriptsStarted => LuaManager.Instance is { started: true, luaState: not null };

    public void TickUntil(Func<bool> done, string what) => Run.TickUntil(done, what);

    public void Ticks(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Run.Tick();
        }
    }

    public bool Entered => Is("require('game').state.entered");

    /// <summary>Where the scripts put a creature's model, by its id.</summary>
    public Vector3? ModelOf(int id) =>
        Engine.Core.Object.FindObjectsOfType<CreatureSceneInfo>().FirstOrDefault(c => c.dwId == id)?.transform.position;

    /// <summary>The screen point (pixels, origin bottom left) where a world point is drawn; null when off screen.</summary>
    public static Vector2? OnScreen(Vector3 world)
    {
        var camera = Camera.main;
        Assert.NotNull(camera);
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0 || p.X < 4 || p.Y < 4 || p.X > Screen.width - 4 || p.Y > Screen.height - 4)
        {
            return null;
        }
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen centre of the shown UI object of that name.</summary>
    public static Vector2 CenterOf(string name)
    {
        var rt = Engine.Core.Object.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.sceneObject.name == name);
        Assert.True(rt != null, "no shown UI object " + name);
        var r = Engine.UI.Graphic.ScreenRectOf(rt);
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>A press and release of the primary button at a screen point, as the window reports it.</summary>
    public void Tap(Vector2 at)
    {
        foreach (bool held in new[] { false, true, false })
        {
            m_input.Pointer(at, held);
            Run.World.Tick(STEP);
        }
    }

    /// <summary>Presses at one screen point, moves to another over a few frames and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        m_input.Pointer(from, false);
        Run.World.Tick(STEP);
        for (int i = 0; i <= 8; i++)
        {
            m_input.Pointer(Vector2.Lerp(from, to, i / 8f), true);
            Run.World.Tick(STEP);
        }
        m_input.Pointer(to, false);
        Run.World.Tick(STEP);
    }

    /// <summary>A key held for a frame, then let go.</summary>
    public void Press(Engine.Input.KeyCode key)
    {
        foreach (bool held in new[] { true, false })
        {
            m_input.Step(s => s.SetKey(key, held));
            Run.World.Tick(STEP);
        }
    }

    /// <summary>Typed characters, one frame each, as the window's text input reports them.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            m_input.Step(s => s.AddTypedChar(rune.Value));
            Run.World.Tick(STEP);
        }
    }

    public void Dispose() => Run.Dispose();
}
