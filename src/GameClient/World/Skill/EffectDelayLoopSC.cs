/*
 * Checks the fixed clock each frame and plays the listed particle systems again once delay seconds
 * have passed since lastTime.
 */
#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;
using Engine.Particles;

/// <summary>Restarts its particle systems every delay seconds of fixed time.</summary>
public sealed class EffectDelayLoopSC : Behaviour
{
    public ParticleSystem?[]? particles;
    public float delay = 1f;
    public float lastTime;

    protected override void Update()
    {
        float now = Time.fixedTime;
        if (!(now - lastTime >= delay))
        {
            return;
        }
        // Set to now, not moved on by delay, so a long frame gives one restart and not several.
        lastTime = now;
        if (particles == null)
        {
            return;
        }
        foreach (var p in particles)
        {
            if (p != null && !p.isDestroyed)
            {
                p.Play();
            }
        }
    }
}
