using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Raylib;
using Engine.UI;
using GameClient.App;
using Observer;
using UI;
using EngineInput = Engine.Input.Input;

namespace EndToEnd.Tests.FirstStart;

/// <summary>
/// One start of the client in this process: the app's own scenes from the splash on, headless or in a
/// window, with what the start-up reported on the bus noted down.
/// </summary>
internal sealed class ClientRun : IDisposable, IObserver
{
    private const float STEP = 1f / 60f;
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    private readonly RaylibDevices? m_window;

    /// <param name="devices">wraps the window's devices (input played by the test); the window's own when null</param>
    public ClientRun(AppOptions options, string title = "first start test", Func<RaylibDevices, IDevices>? devices = null)
    {
        Logs = LogCapture.Start();
        m_window = options.headless ? null : new RaylibDevices(options.width, options.height, title);
        World = World.Create(options, m_window == null || devices == null ? m_window : devices(m_window));
        BuiltInScenes.Register();
        SceneManager.LoadScene(BuiltInScenes.SPLASH);
        SubjectManager.Instance.AddObserves(this, [ObserveType.LoadingChange, ObserveType.LoadingProgress]);
    }

    public World World { get; }

    public LogCapture Logs { get; }

    /// <summary>The phases published with LoadingChange, in order.</summary>
    public List<string> Phases { get; } = [];

    /// <summary>The download size the update check reported to the dialog, in bytes.</summary>
    public long? CheckedSize { get; private set; }

    /// <summary>The size text the download dialog showed.</summary>
    public string? SizeShown { get; private set; }

    public LoadingDialog? Dialog => Object.FindObjectOfType<LoadingDialog>();

    public bool EnteredGame => Phases.Contains(nameof(LoadingPhase.EnterGame));

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (type == ObserveType.LoadingChange)
        {
            Phases.Add(args[0].ToString()!);
        }
        else if (args is [LoadingPhase.CheckUpdate, _, true, _, long size, ..])
        {
            CheckedSize = size;
        }
    }

    public void Tick()
    {
        World.Tick(STEP);
        if (SizeShown == null && Dialog is { } dialog && dialog.IsShown(32))
        {
            SizeShown = dialog.TextOf(22);
        }

        if (m_window == null)
        {
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails with the log when it does not come.</summary>
    public void TickUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + s_patience;
        for (int frame = 0; frame < 20_000 && DateTime.UtcNow < deadline; frame++)
        {
            if (done())
            {
                return;
            }

            Tick();
        }
        Assert.Fail($"no {what} after {s_patience.TotalSeconds} s; phases {string.Join(",", Phases)}; log:\n" + string.Join("\n", Logs.lines.Select(l => l.text)));
    }

    /// <summary>Writes the window's next frame to <paramref name="path"/>.</summary>
    public void Screenshot(string path)
    {
        Assert.NotNull(m_window);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        m_window.renderer.RequestScreenshot(path);
        Tick();
        Assert.True(File.Exists(path), "no screenshot written to " + path);
    }

    /// <summary>The login screen the scripts built from their template, once it exists.</summary>
    public UIContainer? Login => Object.FindObjectsOfType<UIContainer>(includeInactive: true).FirstOrDefault(c => c.sceneObject.name == "LoginDialog");

    public string LoginText(int id) => Login?[id]?.tmpText switch
    {
        Engine.UI.Text t => t.text,
        Engine.UI.StyledText t => t.text,
        _ => "",
    };

    /// <summary>A value of the scripts, read by a Lua expression.</summary>
    public object? Lua(string expression) => LuaManager.Instance!.luaState!.DoString("return " + expression)[0];

    /// <summary>Clicks a piece of the login screen through its pointer listener.</summary>
    public void Click(int id)
    {
        var piece = Login?[id];
        Assert.NotNull(piece);
        var pointer = piece.GetComponent<PointerEvent>();
        Assert.NotNull(pointer);
        pointer.OnPointerClick(new PointerEventData(null));
    }

    /// <summary>Moves the pointer to a point given in design pixels from the screen's centre, presses and releases there.</summary>
    public void ClickAt(Vector2 fromCentre)
    {
        var at = new Vector2(Screen.width / 2f, Screen.height / 2f) + fromCentre;
        foreach (bool held in new[] { false, true, false })
        {
            EngineInput.BeginFrame();
            EngineInput.SetMousePosition(at);
            EngineInput.SetMouseButton(0, held);
            World.Tick(STEP);
        }
    }

    public void Dispose()
    {
        SubjectManager.Instance.RemoveObserves(this, [ObserveType.LoadingChange, ObserveType.LoadingProgress]);
        World.Dispose(); // closes the window too
        Logs.Dispose();
    }
}
