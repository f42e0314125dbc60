/*
 * Advances a particle system by one frame and works out how its particles look. Step ages and
 * moves the live particles first, then runs the cycle clock, which emits new ones through
 * EmitBetween and Spawn, and last refits the bounds. Particles born in a frame are therefore not
 * aged or moved until the next. The clock, the emission flags, the rate carry and the particle
 * buffer persist between steps.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    void Rendering.IEffectStep.Step(float deltaTime)
    {
        // A system that has stopped playing still steps while particles remain, so they live out
        // their time.
        if (m_paused || (!m_playing && m_particles.count == 0))
        {
            return;
        }
        float dt = deltaTime * main.simulationSpeed;
        if (dt <= 0f)
        {
            return;
        }
        Age(dt);
        if (m_playing)
        {
            Advance(dt);
        }
        UpdateBounds();
    }

    private void Age(float dt)
    {
        var p = m_particles;
        var gravity = s_gravity * main.gravityModifier.Evaluate(0f, 0.5f);
        // Runs backwards because RemoveAt moves the last particle into slot i; going down, that
        // particle has already been aged this frame.
        for (int i = p.count - 1; i >= 0; i--)
        {
            p.remaining[i] -= dt;
            if (p.remaining[i] <= 0f)
            {
                p.RemoveAt(i);
                continue;
            }
            // Velocity changes before position, so the move already includes this frame's gravity.
            p.velocity[i] += gravity * dt;
            p.position[i] += p.velocity[i] * dt;
        }
    }

    // the cycle's clock: rate emission spread over the frame, bursts at their times, the end of a cycle
    private void Advance(float dt)
    {
        float before = m_time - m_delay;
        m_time += dt;
        float after = m_time - m_delay;
        if (after < 0f || !m_emitting)
        {
            return;
        }
        float duration = Math.Max(0.0001f, main.duration);
        float from = Math.Max(0f, before);
        // One pass per cycle touched by the frame. With duration 5 and a clock reaching 5.2, the
        // first pass emits up to 5, then the second emits from 0 to 0.2.
        while (true)
        {
            float to = Math.Min(after, duration);
            EmitBetween(from, to);
            if (after < duration)
            {
                break;
            }
            if (!main.loop)
            {
                m_emitting = false;
                m_playing = false;
                break;
            }
            // the next cycle starts: wrap the clock, keep the remainder
            m_time -= duration;
            after -= duration;
            from = 0f;
            // A remainder of exactly zero is left to the next frame; emitting from 0 to 0 here
            // would fire a burst at time 0 now and again then.
            if (after <= 0f)
            {
                break;
            }
        }
    }

    private void EmitBetween(float from, float to)
    {
        if (!emission.enabled || to < from)
        {
            return;
        }
        float duration = Math.Max(0.0001f, main.duration);
        float rate = emission.rateOverTime.Evaluate(from / duration, m_random.NextSingle());
        // Fractions carry over between frames: a rate of 10 over 0.016 s adds 0.16, so a particle
        // appears once the sum reaches 1.
        m_rateCarry += rate * (to - from);
        // clock sums carry rounding errors: a particle due within a hair of now is due now
        int n = (int)(m_rateCarry + 1e-4f);
        m_rateCarry = Math.Max(0f, m_rateCarry - n);
        for (int i = 0; i < n; i++)
        {
            Spawn(ShapeParams(), 0f);
        }
        foreach (var b in emission.bursts)
        {
            int cycles = Math.Max(1, b.cycleCount);
            for (int c = 0; c < cycles; c++)
            {
                // Times count from b.time: 1 with interval 0.5 and three cycles gives 1, 1.5 and
                // 2. The window excludes from and includes to, so a burst on a frame boundary does
                // not fire twice.
                float at = b.time + c * Math.Max(0f, b.repeatInterval);
                // a burst at the cycle's very start fires on the frame that reaches it
                if ((at > from || (at == 0f && from == 0f)) && at <= to)
                {
                    int count = (int)MathF.Round(b.count.Evaluate(0f, m_random.NextSingle()));
                    for (int k = 0; k < count; k++)
                    {
                        Spawn(ShapeParams(), 0f);
                    }
                }
            }
        }
    }

    private static EmitParams ShapeParams() => new() { applyShapeToPosition = true };

    private bool Spawn(in EmitParams ep, float age)
    {
        var p = m_particles;
        int max = maxParticles;
        p.EnsureCapacity(max);
        if (p.count >= max)
        {
            return false;
        }
        // One random number serves speed, lifetime, size, colour and rotation, so these vary
        // together; it is stored for the over-lifetime modules too.
        float r = m_random.NextSingle();
        var (localPos, localDir) = shape.enabled ? ShapePoint() : (Vector3.Zero, Vector3.UnitZ);
        var pos = ep.position ?? Vector3.Zero;
        if (ep.position == null || ep.applyShapeToPosition)
        {
            pos += localPos;
        }
        float speed = main.startSpeed.Evaluate(0f, r);
        var velocity = ep.velocity ?? localDir * speed;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            // born where the emitter is now; an explicit position is already a world point
            var t = transform;
            if (ep.position == null || ep.applyShapeToPosition)
            {
                // With an explicit position, the shape offset already added is swapped for its
                // rotated form. Position (10,0,0) and offset (1,0,0), turned to (0,1,0), give
                // (10,1,0).
                pos = ep.position == null ? t.TransformPoint(pos) : pos + Vector3.Transform(localPos, t.rotation) - localPos;
            }
            if (ep.velocity == null)
            {
                velocity = Vector3.Transform(velocity, t.rotation);
            }
        }
        int i = p.count++;
        p.position[i] = pos;
        p.velocity[i] = velocity;
        // The floor keeps lifetime above zero, because Appearance divides by it.
        float life = Math.Max(0.0001f, ep.startLifetime ?? main.startLifetime.Evaluate(0f, r));
        p.lifetime[i] = life;
        p.remaining[i] = life - age;
        p.size[i] = ep.startSize ?? main.startSize.Evaluate(0f, r);
        p.color[i] = ep.startColor ?? main.startColor.Evaluate(0f, r);
        // Overrides are already in degrees; the conversion applies to startRotation alone, since *
        // binds tighter than ??.
        p.rotation[i] = ep.rotation3D ?? new Vector3(0, 0, ep.rotation ?? main.startRotation.Evaluate(0f, r) * MathUtil.RAD2DEG);
        p.random[i] = r;
        return true;
    }

    // a point of the shape and the direction a particle born there leaves in, in the emitter's space
    private (Vector3 position, Vector3 direction) ShapePoint()
    {
        var s = shape;
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var d = RandomDirection();
                if (s.shapeType == ParticleSystemShapeType.Hemisphere && d.Z < 0)
                {
                    d.Z = -d.Z;
                }
                // The cube root spreads points evenly through the volume; without it they would
                // crowd the centre.
                return (d * s.radius * MathF.Cbrt(m_random.NextSingle()), d);
            }
            case ParticleSystemShapeType.Box:
            {
                var u = new Vector3(m_random.NextSingle(), m_random.NextSingle(), m_random.NextSingle()) - new Vector3(0.5f);
                return (u * s.scale, Vector3.UnitZ);
            }
            default:
            {
                // a disc of the radius; rims lean out by the cone's angle
                float a = m_random.NextSingle() * MathF.Tau;
                // The square root gives even density over the disc: 0.25 lands at half the radius.
                float k = MathF.Sqrt(m_random.NextSingle());
                var onDisc = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * k;
                // At the rim the lean equals the angle, and at the centre it is zero. The clamp
                // stays short of 90 degrees, where the tangent blows up.
                var dir = Vector3.Normalize(Vector3.UnitZ + onDisc * MathF.Tan(Math.Clamp(s.angle, 0f, 89f) * MathUtil.DEG2RAD));
                return (onDisc * s.radius, dir);
            }
        }
    }

    private Vector3 RandomDirection()
    {
        // A uniform z with a uniform turn about that axis covers the sphere evenly, without
        // bunching at the poles.
        float z = m_random.NextSingle() * 2f - 1f;
        float a = m_random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void UpdateBounds()
    {
        var p = m_particles;
        var origin = transform.position;
        if (p.count == 0)
        {
            m_bounds = new Bounds(origin, Vector3.Zero);
            return;
        }
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        float maxSize = 0f;
        for (int i = 0; i < p.count; i++)
        {
            var w = local ? Vector3.Transform(p.position[i], m) : p.position[i];
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
            maxSize = Math.Max(maxSize, p.size[i]);
        }
        var pad = new Vector3(maxSize);
        // Padding goes on both sides: centres spanning 0 to 4 with a largest start size of 1 give
        // -1 to 5.
        m_bounds = new Bounds((lo + hi) / 2, hi - lo + pad * 2);
    }

    /// <summary>Size and colour of particle i now: start values times the over-lifetime modules.</summary>
    internal (float size, Color color) Appearance(int i)
    {
        var p = m_particles;
        // Runs from 0 at birth towards 1 at death: lifetime 5 with 4 remaining gives 0.2.
        float age01 = 1f - p.remaining[i] / p.lifetime[i];
        float size = p.size[i];
        var color = p.color[i];
        if (sizeOverLifetime.enabled)
        {
            // The stored random keeps a two-constant pick steady from frame to frame; a fresh one
            // would make the size flicker.
            size *= sizeOverLifetime.size.Evaluate(age01, p.random[i]);
        }
        if (colorOverLifetime.enabled)
        {
            color *= colorOverLifetime.color.Evaluate(age01, p.random[i]);
        }
        return (size, color);
    }
}
