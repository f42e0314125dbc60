using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Particles simulated on the CPU: born by rate and bursts over a cycle of <c>main.duration</c>
/// (looping or once), from the shape, then moved by their speed and gravity until their lifetime
/// ends. Playing or stopping a system does the same to the systems below it unless told not to.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IEffectStep
{
    /// <summary>However many an authored system asks for, no more live at once (the buffers are sized by it).</summary>
    public const int MAX_PARTICLES = 100_000;

    private static readonly Vector3 s_gravity = new(0, -9.81f, 0);

    [NonSerialized] private readonly ParticleBuffer m_particles = new();
    [NonSerialized] private Random m_random = new(1);
    [NonSerialized] private bool m_playing;
    [NonSerialized] private bool m_paused;
    [NonSerialized] private bool m_emitting;
    [NonSerialized] private float m_time;
    [NonSerialized] private float m_delay;
    [NonSerialized] private float m_rateCarry;
    [NonSerialized] private Bounds m_bounds;

    private MainModule m_main = new();
    private EmissionModule m_emission = new();
    private ShapeModule m_shape = new();
    private ColorOverLifetimeModule m_colorOverLifetime = new();
    private SizeOverLifetimeModule m_sizeOverLifetime = new();

    public MainModule main
    {
        get => Own(ref m_main);
        set => m_main = Adopt(value);
    }

    public EmissionModule emission
    {
        get => Own(ref m_emission);
        set => m_emission = Adopt(value);
    }

    public ShapeModule shape
    {
        get => Own(ref m_shape);
        set => m_shape = Adopt(value);
    }

    public ColorOverLifetimeModule colorOverLifetime
    {
        get => Own(ref m_colorOverLifetime);
        set => m_colorOverLifetime = Adopt(value);
    }

    public SizeOverLifetimeModule sizeOverLifetime
    {
        get => Own(ref m_sizeOverLifetime);
        set => m_sizeOverLifetime = Adopt(value);
    }

    /// <summary>Seed of the system's random numbers, so a run can be repeated.</summary>
    public uint randomSeed { get; set; }

    public bool useAutoRandomSeed { get; set; } = true;

    public bool isPlaying => m_playing && !m_paused;

    public bool isPaused => m_paused;

    /// <summary>Stopped and without live particles.</summary>
    public bool isStopped => !m_playing && !m_paused && m_particles.count == 0;

    public bool isEmitting => m_playing && m_emitting;

    /// <summary>Whether it is alive: playing, or with particles still flying after a stop.</summary>
    public bool IsAlive() => m_playing || m_particles.count > 0;

    public int particleCount => m_particles.count;

    /// <summary>Seconds into the current cycle (after the start delay).</summary>
    public float time => Math.Max(0f, m_time - m_delay);

    internal ParticleBuffer particles => m_particles;

    private int maxParticles => Math.Clamp(main.maxParticles, 0, MAX_PARTICLES);

    /// <summary>World box around the live particles, as of the last step.</summary>
    internal Bounds bounds => m_bounds;

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Systems(withChildren))
        {
            ps.PlaySelf();
        }
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var ps in Systems(withChildren))
        {
            ps.m_playing = false;
            ps.m_paused = false;
            ps.m_emitting = false;
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            {
                ps.m_particles.count = 0;
            }
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Systems(withChildren))
        {
            if (ps.m_playing)
            {
                ps.m_paused = true;
            }
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Systems(withChildren))
        {
            ps.m_particles.count = 0;
        }
    }

    /// <summary>Emits particles now from the shape with the start values, playing or not.</summary>
    public void Emit(int count)
    {
        var p = default(EmitParams);
        p.applyShapeToPosition = true;
        Emit(p, count);
    }

    /// <summary>Emits particles now with the given overrides.</summary>
    public void Emit(EmitParams emitParams, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!Spawn(emitParams, 0f))
            {
                break;
            }
        }
        UpdateBounds();
    }

    protected override void Awake()
    {
        if (!useAutoRandomSeed)
        {
            m_random = new Random((int)randomSeed);
        }
        else
        {
            m_random = new Random(GetInstanceID());
        }
    }

    protected override void OnEnable()
    {
        World.Require().Render.AddEffect(this);
        if (main.playOnAwake && !m_playing)
        {
            PlaySelf();
        }
    }

    protected override void OnDisable()
    {
        World.current?.Render.RemoveEffect(this);
        m_playing = false;
        m_paused = false;
        m_particles.count = 0;
    }

    private void PlaySelf()
    {
        if (m_paused)
        {
            m_paused = false;
            return;
        }
        if (m_playing)
        {
            return;
        }
        m_playing = true;
        m_emitting = true;
        m_time = 0f;
        m_rateCarry = 0f;
        m_delay = main.startDelay.Evaluate(0f, m_random.NextSingle());
        m_particles.EnsureCapacity(maxParticles);
    }

    // a module still shared with the system this one was copied from is copied now
    private T Own<T>(ref T module) where T : ParticleModule
    {
        if (module.owner != this)
        {
            module = module.owner == null ? module : (T)module.CopyFor(this);
            module.owner = this;
        }
        return module;
    }

    private T Adopt<T>(T module) where T : ParticleModule
    {
        ArgumentNullException.ThrowIfNull(module);
        if (module.owner != null && module.owner != this)
        {
            module = (T)module.CopyFor(this);
        }
        module.owner = this;
        return module;
    }

    private List<ParticleSystem> Systems(bool withChildren)
    {
        if (!withChildren)
        {
            return [this];
        }
        var list = new List<ParticleSystem>();
        sceneObject.CollectInChildren(list, includeInactive: false);
        if (!list.Contains(this))
        {
            list.Insert(0, this);
        }
        return list;
    }
}
