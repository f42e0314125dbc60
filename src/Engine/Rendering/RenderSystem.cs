using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The world's cameras, lights and renderers, and the frame they make: one list per camera of what
/// it draws, culled and sorted. The world builds it at the end of each frame; backends only draw it.
/// </summary>
public sealed partial class RenderSystem
{
    public static readonly Color DEFAULT_AMBIENT = new(0.2f, 0.2f, 0.2f, 1f);

    private readonly List<Renderer?> m_renderers = new();
    private readonly Stack<int> m_freeSlots = new();
    private readonly List<Camera> m_cameras = new();
    private readonly List<Light> m_lights = new();
    private bool m_camerasSorted = true;

    public Color ambientLight { get; set; } = DEFAULT_AMBIENT;

    public float ambientIntensity { get; set; } = 1f;

    public int cameraCount => m_cameras.Count;

    public int rendererCount => m_renderers.Count - m_freeSlots.Count;

    public IReadOnlyList<Light> lights => m_lights;

    public Camera? mainCamera
    {
        get
        {
            foreach (var c in CamerasInOrder())
            {
                if (c.sceneObject.tag == Camera.MAIN_CAMERA_TAG)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Enabled cameras, lowest depth first (ties keep the order they were enabled in).</summary>
    public List<Camera> CamerasInOrder()
    {
        if (!m_camerasSorted)
        {
            // insertion sort: stable, and the list is short and nearly sorted
            for (int i = 1; i < m_cameras.Count; i++)
            {
                var c = m_cameras[i];
                int j = i - 1;
                while (j >= 0 && m_cameras[j].depth > c.depth)
                {
                    m_cameras[j + 1] = m_cameras[j];
                    j--;
                }
                m_cameras[j + 1] = c;
            }
            m_camerasSorted = true;
        }
        return m_cameras;
    }

    internal void Add(Renderer r)
    {
        if (r.registrySlot >= 0)
        {
            return;
        }
        if (m_freeSlots.Count > 0)
        {
            r.registrySlot = m_freeSlots.Pop();
            m_renderers[r.registrySlot] = r;
        }
        else
        {
            r.registrySlot = m_renderers.Count;
            m_renderers.Add(r);
        }
    }

    internal void Remove(Renderer r)
    {
        int slot = r.registrySlot;
        if (slot < 0 || slot >= m_renderers.Count || !ReferenceEquals(m_renderers[slot], r))
        {
            return;
        }
        m_renderers[slot] = null;
        m_freeSlots.Push(slot);
        r.registrySlot = -1;
    }

    internal void AddCamera(Camera c)
    {
        if (!m_cameras.Contains(c))
        {
            m_cameras.Add(c);
            m_camerasSorted = false;
        }
    }

    internal void RemoveCamera(Camera c) => m_cameras.Remove(c);

    internal void AddLight(Light l)
    {
        if (!m_lights.Contains(l))
        {
            m_lights.Add(l);
        }
    }

    internal void RemoveLight(Light l) => m_lights.Remove(l);

    /// <summary>Camera depths may change at any time: sort again before the next frame.</summary>
    internal void MarkCamerasUnsorted() => m_camerasSorted = false;
}
