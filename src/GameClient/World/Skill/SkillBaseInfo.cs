/*
 * Switches the parts of a skill effect on and off together and tints its particles. Play and Stop
 * walk the same members, and ForEach skips null arrays and dead entries, so one lost part does not
 * keep the rest from running. The two colour methods find their renderers on first use, keep them
 * in fields and pass them to Recolour.
 */
#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;

/// <summary>Starts and stops a skill effect's parts and recolours its particles through their own property blocks.</summary>
public sealed class SkillBaseInfo : Behaviour
{
    public ParticleSystem? particle;
    public ParticleSystem?[]? addParticles;
    public SceneObject?[]? addGameobject;
    public TrailRenderer?[]? TRenderers;
    public ParticleSystemRenderer? m_particleRender;
    public ParticleSystemRenderer?[]? m_subparticleRenders;

    [NonSerialized] private MaterialPropertyBlock? m_block;

    public void Play()
    {
        if (Alive(particle))
        {
            particle!.Play();
        }
        ForEach(addParticles, static p => p.Play());
        ForEach(addGameobject, static so => so.SetActive(true));
        ForEach(TRenderers, static t => t.sceneObject.SetActive(true));
    }

    public void Stop()
    {
        if (Alive(particle))
        {
            particle!.Stop();
        }
        ForEach(addParticles, static p => p.Stop());
        ForEach(addGameobject, static so => so.SetActive(false));
        // The trail is cleared before its object is switched off, so that old segments do not show
        // when Play switches it on again.
        ForEach(TRenderers, static t =>
        {
            t.Clear();
            t.sceneObject.SetActive(false);
        });
    }

    public void ChangeColorMainParticalColor(string key, uint colorKey)
    {
        if (!Alive(particle) || string.IsNullOrEmpty(key))
        {
            return;
        }
        // Looked up only while the field is null, so a renderer assigned beforehand is used as it
        // is.
        m_particleRender ??= particle!.GetComponent<ParticleSystemRenderer>();
        Recolour(m_particleRender, key, colorKey);
    }

    public void ChangeColorSubParticalColor(string key, uint colorKey)
    {
        if (addParticles == null || addParticles.Length == 0 || string.IsNullOrEmpty(key))
        {
            return;
        }
        if (m_subparticleRenders == null)
        {
            // Built once, one slot per particle system in the same order; a system that is dead at
            // that moment leaves a null, which Recolour skips.
            m_subparticleRenders = new ParticleSystemRenderer?[addParticles.Length];
            for (int i = 0; i < addParticles.Length; i++)
            {
                m_subparticleRenders[i] = Alive(addParticles[i]) ? addParticles[i]!.GetComponent<ParticleSystemRenderer>() : null;
            }
        }
        // The renderers may have been assigned beforehand, or addParticles replaced since; if the
        // lengths differ, nothing is recoloured.
        if (m_subparticleRenders.Length != addParticles.Length)
        {
            return;
        }
        foreach (var renderer in m_subparticleRenders)
        {
            Recolour(renderer, key, colorKey);
        }
    }

    private void Recolour(Renderer? renderer, string key, uint colorKey)
    {
        if (!Alive(renderer))
        {
            return;
        }
        m_block ??= new MaterialPropertyBlock();
        // Setting a block replaces the renderer's whole block, so the present one is read first to
        // keep its other properties. Reading also refills m_block, which lets one block serve the
        // renderers in turn.
        renderer!.GetPropertyBlock(m_block);
        // the framework's conversion gives alpha 0; a recolour is always opaque
        m_block.SetColor(key, Util.RGBToColor(colorKey) with { a = 1f });
        renderer.SetPropertyBlock(m_block);
    }

    /// <summary>
    /// False for null as well as for destroyed objects; the compiler cannot infer that, hence the !
    /// after a successful check.
    /// </summary>
    private static bool Alive(Engine.Core.Object? o) => o != null && !o.isDestroyed;

    private static void ForEach<T>(T?[]? items, Action<T> act) where T : Component
    {
        if (items == null)
        {
            return;
        }
        foreach (var item in items)
        {
            if (Alive(item))
            {
                act(item!);
            }
        }
    }

    private static void ForEach(SceneObject?[]? items, Action<SceneObject> act)
    {
        if (items == null)
        {
            return;
        }
        foreach (var item in items)
        {
            if (Alive(item))
            {
                act(item!);
            }
        }
    }
}
