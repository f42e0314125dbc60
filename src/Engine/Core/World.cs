using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Core;

/// <summary>
/// The running engine: scenes, behaviours, routines and the systems of its frame, in the order
/// <see cref="FrameOrder"/> declares. One world is current per process; the host loop and the
/// tests drive it through <see cref="Tick"/>.
/// </summary>
public sealed class World : IDisposable
{
    private const int FIXED = 0;
    private const int UPDATE = 1;
    private const int LATE = 2;

    private readonly List<Behaviour> m_pendingStart = new();
    private readonly List<Object> m_destroyQueue = new();
    private readonly List<(Object obj, float at)> m_timedDestroys = new();
    private readonly WorldSystem[] m_systems;
    private readonly WorldSystem[] m_allSystems;

    private World(AppOptions options, IDevices devices)
    {
        this.options = options;
        this.devices = devices;
        Scenes = new SceneSet();
        Routines = new RoutineScheduler();
        screen.SetSize(options.width, options.height);
        m_systems = FrameOrder.Build(this);
        m_allSystems = m_systems.SelectMany(s => s.children.Prepend(s)).ToArray();
        input = GetSystem<Input.InputSystem>();
        canvas = GetSystem<UI.CanvasSystem>();
    }

    public static World? current { get; private set; }

    /// <summary>The current world, or after it ended the last one: its clock and screen read as they stopped.</summary>
    internal static World? Latest { get; private set; }

    /// <summary>Raised when a new world becomes current: process-wide state above the engine starts afresh.</summary>
    public static event Action? created;

    public AppOptions options { get; }

    /// <summary>The window, renderer, audio device and input source the world runs on.</summary>
    public IDevices devices { get; }

    /// <summary>The systems of a frame, in the order they run.</summary>
    public IReadOnlyList<WorldSystem> systems => m_systems;

    public FrameClock clock { get; } = new();

    internal ScreenState screen { get; } = new();

    // the systems the static facades read on every call, found once
    internal Input.InputSystem? input { get; }

    internal UI.CanvasSystem? canvas { get; }

    internal SceneSet Scenes { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Cameras, lights, renderers and the render frame they make.</summary>
    internal Rendering.RenderSystem Render { get; } = new();

    internal BehaviourList fixedPass { get; } = new(FIXED);

    internal BehaviourList updatePass { get; } = new(UPDATE);

    internal BehaviourList latePass { get; } = new(LATE);

    public bool quitRequested { get; private set; }

    public bool isInFrame { get; private set; }

    public static World Require() => current ?? throw new InvalidOperationException("No world is running: create one with World.Create.");

    /// <summary>Makes a new world current, on null devices (no window) unless devices are given.</summary>
    public static World Create(AppOptions? options = null, IDevices? devices = null)
    {
        current?.Dispose();
        options ??= AppOptions.ForTests();
        Application.Configure(options.dataPath, options.streamingAssetsPath);
        // listeners of the last world's notices (scripts of a closed state among them) do not carry over
        Application.ForgetNoticeListeners();
        RectTransform.ForgetDrivenListeners();
        UI.Canvas.ForgetRenderListeners();
        var world = new World(options, devices ?? new NullDevices());
        current = world;
        Latest = world;
        created?.Invoke();
        return world;
    }

    /// <summary>The world's system of a type (nested ones included), or null.</summary>
    public T? GetSystem<T>()
        where T : WorldSystem
    {
        // by index over the flat list: queries look systems up per call (a ray), and an enumerator would allocate
        var all = m_allSystems;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The current world's system of a type; throws when no world runs.</summary>
    internal static T RequireSystem<T>()
        where T : WorldSystem
        => Require().GetSystem<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name}.");

    /// <summary>Runs one frame: the clock advances, then every system in order.</summary>
    public void Tick(float deltaSeconds)
    {
        if (current != this)
        {
            throw new InvalidOperationException("This world is not current.");
        }
        isInFrame = true;
        try
        {
            clock.Advance(deltaSeconds);
            var systems = m_systems;
            bool quitting = quitRequested;
            for (int i = 0; i < systems.Length; i++)
            {
                systems[i].Run();
                // a quit heard in this frame (the window closed) ends it: after the notice the managers
                // are gone for the scripts, and a load or message handed out now would meet them missing
                if (quitRequested && !quitting)
                {
                    break;
                }
            }
        }
        finally
        {
            isInFrame = false;
        }
    }

    /// <summary>Scene loads, then the destroy queue; the behaviour passes close their holes.</summary>
    internal void EndOfFrame()
    {
        Scenes.RunPending();
        if (m_timedDestroys.Count > 0)
        {
            for (int i = m_timedDestroys.Count - 1; i >= 0; i--)
            {
                if (m_timedDestroys[i].at <= clock.time)
                {
                    m_destroyQueue.Add(m_timedDestroys[i].obj);
                    m_timedDestroys.RemoveAt(i);
                }
            }
        }
        while (m_destroyQueue.Count > 0)
        {
            var batch = m_destroyQueue.ToArray();
            m_destroyQueue.Clear();
            foreach (var o in batch)
            {
                o.DestroyNow();
            }
        }
        fixedPass.Compact();
        updatePass.Compact();
        latePass.Compact();
    }

    internal void RunPendingStarts()
    {
        while (m_pendingStart.Count > 0)
        {
            var batch = m_pendingStart.ToArray();
            m_pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.started || !b.enabledInWorld || b.isDestroyed)
                {
                    continue;
                }
                b.started = true;
                Guard(b, static x => x.InvokeStart(), "Start");
                if (b.enabledInWorld && !b.isDestroyed)
                {
                    Schedule(b);
                }
            }
        }
    }

    internal void ScheduleDestroy(Object obj, float delay)
    {
        if (delay > 0)
        {
            m_timedDestroys.Add((obj, clock.time + delay));
            return;
        }
        if (obj.isPendingDestroy)
        {
            return;
        }
        obj.isPendingDestroy = true;
        m_destroyQueue.Add(obj);
    }

    /// <summary>Creation and enable steps for a behaviour whose object is (now) active.</summary>
    internal void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Guard(b, static x => x.InvokeAwake(), "Awake");
            if (b.isDestroyed || !b.sceneObject.activeInHierarchy)
            {
                return;
            }
        }
        if (!b.enabled || b.enabledInWorld)
        {
            return;
        }
        b.enabledInWorld = true;
        Guard(b, static x => x.InvokeOnEnable(), "OnEnable");
        if (b.isDestroyed || !b.enabledInWorld)
        {
            return;
        }
        if (b.started)
        {
            Schedule(b);
        }
        else
        {
            m_pendingStart.Add(b);
        }
    }

    /// <summary>Puts a started, enabled behaviour into the passes of the steps it overrides.</summary>
    private void Schedule(Behaviour b)
    {
        var steps = StepOverrides.Of(b.GetType());
        if (steps.fixedStep)
        {
            fixedPass.Add(b);
        }
        if (steps.update)
        {
            updatePass.Add(b);
        }
        if (steps.late)
        {
            latePass.Add(b);
        }
    }

    internal void Deactivate(Behaviour b)
    {
        if (!b.enabledInWorld)
        {
            return;
        }
        b.enabledInWorld = false;
        fixedPass.Remove(b);
        updatePass.Remove(b);
        latePass.Remove(b);
        Guard(b, static x => x.InvokeOnDisable(), "OnDisable");
    }

    /// <summary>Destruction of a behaviour: disable, then the destroy step, and its routines stop.</summary>
    internal void Retire(Behaviour b)
    {
        Deactivate(b);
        Routines.StopOwnedBy(b);
        if (b.awoken)
        {
            Guard(b, static x => x.InvokeOnDestroy(), "OnDestroy");
        }
    }

    /// <summary>Sends an application notice to every active behaviour.</summary>
    internal void Broadcast(Action<Behaviour> notice)
    {
        foreach (var b in Scenes.FindAll<Behaviour>(false))
        {
            if (b.enabledInWorld && !b.isDestroyed)
            {
                Guard(b, notice, "notice");
            }
        }
    }

    /// <summary>The quit notice: every behaviour hears it once, then the host stops its loop.</summary>
    public void Quit()
    {
        if (quitRequested)
        {
            return;
        }
        quitRequested = true;
        Broadcast(static b => b.InvokeOnApplicationQuit());
        PrefsStore.SaveIfChanged();
    }

    private static void Guard(Behaviour b, Action<Behaviour> step, string what)
    {
        try
        {
            step(b);
        }
        catch (Exception e)
        {
            Logs.Core.Exception(e, $"{b.GetType().Name}.{what} failed");
        }
    }

    public void Dispose()
    {
        if (current != this)
        {
            return;
        }
        Scenes.DestroyAll();
        PrefsStore.SaveIfChanged();
        for (int i = m_systems.Length - 1; i >= 0; i--)
        {
            m_systems[i].Shutdown();
        }
        devices.Dispose();
        current = null;
    }
}
