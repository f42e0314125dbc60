/*
 * Turns the live particles of the system on the same object into quads for one camera view.
 * Generate reads the particle buffer, fills a depth key and an index per particle, sorts both,
 * then adds four vertices and a quad for each in that order. The key and index arrays are kept
 * between calls and replaced together when too short.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Rendering.Frame;

namespace Engine.Particles;

/// <summary>
/// Draws the sibling particle system's particles as quads facing the camera (or lying flat), sorted
/// back to front, with its material (alpha-blended or additive particle shaders) and property block.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer, IGeneratedRenderer
{
    [NonSerialized] private ParticleSystem? m_system;
    [NonSerialized] private float[] m_keys = [];
    [NonSerialized] private int[] m_order = [];

    public ParticleSystemRenderMode renderMode { get; set; } = ParticleSystemRenderMode.Billboard;

    /// <summary>Largest size on screen, as a share of the view's height (1: no limit).</summary>
    public float maxParticleSize { get; set; } = 0.5f;

    /// <summary>
    /// Looked up on first use and cached; a destroyed system is looked up again, and while none is
    /// found every access repeats the search.
    /// </summary>
    private ParticleSystem? system
    {
        get
        {
            if (m_system is null || m_system.isDestroyed)
            {
                m_system = GetComponent<ParticleSystem>();
            }
            return m_system;
        }
    }

    public override Bounds bounds => system?.bounds ?? new Bounds(transform.position, Vector3.Zero);

    void IGeneratedRenderer.Generate(GeneratedGeometry into, in CameraView eye)
    {
        var ps = system;
        if (ps == null || !ps.isActiveAndEnabled)
        {
            return;
        }
        var p = ps.particles;
        int n = p.count;
        if (n == 0)
        {
            return;
        }
        // Sized by capacity, not count, so a rising number of particles does not reallocate at
        // each call.
        if (m_keys.Length < n)
        {
            m_keys = new float[p.capacity];
            m_order = new int[p.capacity];
        }
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < n; i++)
        {
            var w = local ? Vector3.Transform(p.position[i], m) : p.position[i];
            // farthest first: negative distance sorts ascending
            m_keys[i] = -Vector3.Dot(w - eye.position, eye.forward);
            m_order[i] = i;
        }
        // Sorts the first n keys and carries the indices along; entries beyond n are leftovers.
        // Depths 2, 5, 3 give keys -2, -5, -3 and the order 1, 2, 0.
        Array.Sort(m_keys, m_order, 0, n);
        for (int k = 0; k < n; k++)
        {
            int i = m_order[k];
            // The matrix moves only the centre, so the object's rotation does not turn the quad.
            var centre = local ? Vector3.Transform(p.position[i], m) : p.position[i];
            var (size, color) = ps.Appearance(i);
            float half = size * 0.5f;
            Vector3 right, up;
            if (renderMode == ParticleSystemRenderMode.HorizontalBillboard)
            {
                // Yaw 0 gives right = +X and up = +Z, flat on the ground plane; 90 degrees gives
                // right = -Z and up = +X.
                float yaw = p.rotation[i].Y * MathUtil.DEG2RAD;
                right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
                up = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            }
            else
            {
                // Roll turns the camera's own axes, so the quad stays parallel to the view: at 90
                // degrees right becomes -eye.up.
                float roll = p.rotation[i].Z * MathUtil.DEG2RAD;
                float c = MathF.Cos(roll), s = MathF.Sin(roll);
                right = eye.right * c - eye.up * s;
                up = eye.right * s + eye.up * c;
            }
            right *= half;
            up *= half;
            Color32 c32 = color;
            int a = into.AddVertex(centre - right - up, new Vector2(0, 0), c32);
            into.AddVertex(centre + right - up, new Vector2(1, 0), c32);
            into.AddVertex(centre + right + up, new Vector2(1, 1), c32);
            into.AddVertex(centre - right + up, new Vector2(0, 1), c32);
            into.AddQuad(a, a + 1, a + 2, a + 3);
        }
    }
}
