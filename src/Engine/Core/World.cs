using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Core;

/// <summary>
/// The running engine: scenes, behaviours, routines and the frame loop. One world is current
/// per process; the window host and the tests drive it through <see cref="Tick"/>.
/// </summary>
public sealed class World : IDisposable
{
    private const int MAX_FIXED_STEPS = 8;
    private const int FIXED = 0;
    private const int UPDATE = 1;
    private const int LATE = 2;

    private readonly BehaviourList m_fixed = new(FIXED);
    private readonly BehaviourList m_update = new(UPDATE);
    private readonly BehaviourList m_late = new(LATE);
    private readonly List<Behaviour> m_pendingStart = new();
    private readonly List<Object> m_destroyQueue = new();
    private readonly List<(Object obj, float at)> m_timedDestroys = new();
    private float m_fixedAccumulator;

    private World(AppOptions options, IBackend backend)
    {
        this.options = options;
        this.backend = backend;
        Scenes = new SceneSet();
        Routines = new RoutineScheduler();
    }

    public static World? Current { get; private set; }

    /// <summary>Raised when a new world becomes current: process-wide state above the engine starts afresh.</summary>
    public static event Action? created;

    public AppOptions options { get; }

    public IBackend backend { get; }

    internal SceneSet Scenes { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Cameras, lights, renderers and the render frame they make.</summary>
    internal Rendering.RenderSystem Render { get; } = new();

    public bool quitRequested { get; private set; }

    public bool isInFrame { get; private set; }

    /// <summary>Runs after LateUpdate and the destroy queue, before drawing: layout rebuilds and the like.</summary>
    public event Action? beforeRender;

    /// <summary>Runs at the very start of each frame, after input: services that pump their queues.</summary>
    public event Action? frameStarted;

    public static World Require() => Current ?? throw new InvalidOperationException("No world is running: create one with World.Create.");

    /// <summary>Makes a new world current, with a headless backend unless one is given.</summary>
    public static World Create(AppOptions? options = null, IBackend? backend = null)
    {
        Current?.Dispose();
        options ??= AppOptions.ForTests();
        Time.Reset();
        Input.Input.Reset();
        Application.Configure(options.dataPath, options.streamingAssetsPath);
        Screen.SetSize(options.width, options.height);
        var world = new World(options, backend ?? new NullBackend());
        Current = world;
        created?.Invoke();
        return world;
    }

    /// <summary>Runs one frame: input, fixed steps, Update, routines, LateUpdate, end of frame, drawing.</summary>
    public void Tick(float deltaSeconds)
    {
        if (Current != this)
            throw new InvalidOperationException("This world is not current.");
        isInFrame = true;
        try
        {
            AdvanceClock(deltaSeconds);
            backend.BeginFrame();
            frameStarted?.Invoke();
            RunPendingStarts();

            m_fixedAccumulator += Time.deltaTime;
            int steps = 0;
            while (m_fixedAccumulator >= Time.fixedDeltaTime && steps++ < MAX_FIXED_STEPS)
            {
                m_fixedAccumulator -= Time.fixedDeltaTime;
                Time.fixedTime += Time.fixedDeltaTime;
                m_fixed.Run(static b => b.InvokeFixedUpdate());
            }
            if (steps > MAX_FIXED_STEPS)
                m_fixedAccumulator = 0;

            RunPendingStarts();
            m_update.RunUpdate();
            Routines.ResumeReady();
            m_late.Run(static b => b.InvokeLateUpdate());
            EndOfFrame();
        }
        finally
        {
            isInFrame = false;
        }
    }

    private static void AdvanceClock(float dt)
    {
        dt = Math.Max(0f, dt);
        Time.frameCount++;
        Time.unscaledDeltaTime = dt;
        Time.unscaledTime += dt;
        Time.realtimeSinceStartup += dt;
        Time.deltaTime = Math.Min(dt, Time.maximumDeltaTime) * Time.timeScale;
        Time.time += Time.deltaTime;
    }

    private void EndOfFrame()
    {
        Scenes.RunPending();
        if (m_timedDestroys.Count > 0)
        {
            for (int i = m_timedDestroys.Count - 1; i >= 0; i--)
                if (m_timedDestroys[i].at <= Time.time)
                {
                    m_destroyQueue.Add(m_timedDestroys[i].obj);
                    m_timedDestroys.RemoveAt(i);
                }
        }
        while (m_destroyQueue.Count > 0)
        {
            var batch = m_destroyQueue.ToArray();
            m_destroyQueue.Clear();
            foreach (var o in batch)
                o.DestroyNow();
        }
        m_fixed.Compact();
        m_update.Compact();
        m_late.Compact();
        beforeRender?.Invoke();
        backend.Render(this);
    }

    private void RunPendingStarts()
    {
        while (m_pendingStart.Count > 0)
        {
            var batch = m_pendingStart.ToArray();
            m_pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.started || !b.enabledInWorld || b.isDestroyed)
                    continue;
                b.started = true;
                Guard(b, static x => x.InvokeStart(), "Start");
                if (b.enabledInWorld && !b.isDestroyed)
                    Schedule(b);
            }
        }
    }

    internal void ScheduleDestroy(Object obj, float delay)
    {
        if (delay > 0)
        {
            m_timedDestroys.Add((obj, Time.time + delay));
            return;
        }
        if (obj.isPendingDestroy)
            return;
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
                return;
        }
        if (!b.enabled || b.enabledInWorld)
            return;
        b.enabledInWorld = true;
        Guard(b, static x => x.InvokeOnEnable(), "OnEnable");
        if (b.isDestroyed || !b.enabledInWorld)
            return;
        if (b.started)
            Schedule(b);
        else
            m_pendingStart.Add(b);
    }

    /// <summary>Puts a started, enabled behaviour into the passes of the steps it overrides.</summary>
    private void Schedule(Behaviour b)
    {
        var steps = StepOverrides.Of(b.GetType());
        if (steps.fixedStep)
            m_fixed.Add(b);
        if (steps.update)
            m_update.Add(b);
        if (steps.late)
            m_late.Add(b);
    }

    internal void Deactivate(Behaviour b)
    {
        if (!b.enabledInWorld)
            return;
        b.enabledInWorld = false;
        m_fixed.Remove(b);
        m_update.Remove(b);
        m_late.Remove(b);
        Guard(b, static x => x.InvokeOnDisable(), "OnDisable");
    }

    /// <summary>Destruction of a behaviour: disable, then the destroy step, and its routines stop.</summary>
    internal void Retire(Behaviour b)
    {
        Deactivate(b);
        Routines.StopOwnedBy(b);
        if (b.awoken)
            Guard(b, static x => x.InvokeOnDestroy(), "OnDestroy");
    }

    /// <summary>Sends an application notice to every active behaviour.</summary>
    internal void Broadcast(Action<Behaviour> notice)
    {
        foreach (var b in Scenes.FindAll<Behaviour>(false))
            if (b.enabledInWorld && !b.isDestroyed)
                Guard(b, notice, "notice");
    }

    /// <summary>The quit notice: every behaviour hears it once, then the host stops its loop.</summary>
    public void Quit()
    {
        if (quitRequested)
            return;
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
            Log.Exception(e, $"{b.GetType().Name}.{what} failed");
        }
    }

    public void Dispose()
    {
        if (Current != this)
            return;
        Scenes.DestroyAll();
        PrefsStore.SaveIfChanged();
        backend.Dispose();
        Current = null;
    }
}
