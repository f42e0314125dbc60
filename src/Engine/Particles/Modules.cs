using System.Numerics;
using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>
/// A part of a particle system's settings. A copied system (Instantiate) first shares its original's
/// modules; the first read through the copy gives it its own, so changing one never changes the other.
/// </summary>
public abstract class ParticleModule
{
    [NonSerialized] internal ParticleSystem? owner;

    internal virtual ParticleModule CopyFor(ParticleSystem system)
    {
        var copy = (ParticleModule)MemberwiseClone();
        copy.owner = system;
        return copy;
    }
}

/// <summary>What every particle starts with, and how the system runs.</summary>
public sealed class MainModule : ParticleModule
{
    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    public MinMaxCurve startDelay { get; set; }

    public MinMaxCurve startLifetime { get; set; } = 5f;

    public MinMaxCurve startSpeed { get; set; } = 5f;

    public MinMaxCurve startSize { get; set; } = 1f;

    /// <summary>Radians about the view axis.</summary>
    public MinMaxCurve startRotation { get; set; }

    public MinMaxGradient startColor { get; set; } = Color.white;

    /// <summary>Times the world's gravity (9.81 down).</summary>
    public MinMaxCurve gravityModifier { get; set; }

    public ParticleSystemSimulationSpace simulationSpace { get; set; }

    public float simulationSpeed { get; set; } = 1f;

    public int maxParticles { get; set; } = 1000;

    public bool playOnAwake { get; set; } = true;
}

/// <summary>How many particles are born: per second of the cycle, and in bursts at given times.</summary>
public sealed class EmissionModule : ParticleModule
{
    public bool enabled { get; set; } = true;

    public MinMaxCurve rateOverTime { get; set; } = 10f;

    public Burst[] bursts { get; set; } = [];

    public int burstCount => bursts.Length;

    public void SetBursts(Burst[] value) => bursts = (Burst[])value.Clone();

    internal override ParticleModule CopyFor(ParticleSystem system)
    {
        var copy = (EmissionModule)base.CopyFor(system);
        copy.bursts = (Burst[])bursts.Clone();
        return copy;
    }
}

/// <summary>Where particles are born and which way they start: from the emitter's point (disabled), a sphere, a cone or a box.</summary>
public sealed class ShapeModule : ParticleModule
{
    public bool enabled { get; set; } = true;

    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

    public float radius { get; set; } = 1f;

    /// <summary>Degrees the cone opens by at its rim.</summary>
    public float angle { get; set; } = 25f;

    /// <summary>The box's size.</summary>
    public Vector3 scale { get; set; } = Vector3.One;
}

public sealed class ColorOverLifetimeModule : ParticleModule
{
    public bool enabled { get; set; }

    public MinMaxGradient color { get; set; } = Color.white;
}

public sealed class SizeOverLifetimeModule : ParticleModule
{
    public bool enabled { get; set; }

    public MinMaxCurve size { get; set; } = 1f;
}
