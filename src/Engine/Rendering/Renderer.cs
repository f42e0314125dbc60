using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Something the cameras draw: materials (shared, or this renderer's own copies once written),
/// a property block over them, world bounds for culling, and a sorting order within its queue.
/// </summary>
public abstract class Renderer : Component
{
    private bool m_enabled = true;
    private Material?[] m_sharedMaterials = [];
    // copies made for this renderer; a clone of the object shares them as plain materials
    [NonSerialized] private bool[] m_ownsMaterial = [];
    [NonSerialized] private MaterialPropertyBlock? m_block;
    [NonSerialized] internal int registrySlot = -1;

    public bool enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    /// <summary>Drawn this frame if enabled on an active object (culling aside).</summary>
    public bool isActiveAndEnabled => m_enabled && !isDestroyed && sceneObject.activeInHierarchy;

    /// <summary>Order among renderers of the same queue: higher draws later.</summary>
    public int sortingOrder { get; set; }

    public int sortingLayerID { get; set; }

    public string sortingLayerName { get; set; } = "Default";

    public bool receiveShadows { get; set; } = true;

    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;

    /// <summary>True when a camera drew it in the last frame.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The first shared material.</summary>
    public Material? sharedMaterial
    {
        get => m_sharedMaterials.Length > 0 ? m_sharedMaterials[0] : null;
        set
        {
            if (m_sharedMaterials.Length == 0)
            {
                m_sharedMaterials = new Material?[1];
                m_ownsMaterial = new bool[1];
            }
            m_sharedMaterials[0] = value;
            m_ownsMaterial[0] = false;
        }
    }

    /// <summary>The materials, one per sub-mesh (a copy of the array).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])m_sharedMaterials.Clone();
        set
        {
            m_sharedMaterials = value == null ? [] : (Material?[])value.Clone();
            m_ownsMaterial = new bool[m_sharedMaterials.Length];
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use.</summary>
    public Material? material
    {
        get => m_sharedMaterials.Length > 0 ? Instance(0) : null;
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials, made on first use.</summary>
    public Material?[] materials
    {
        get
        {
            var result = new Material?[m_sharedMaterials.Length];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = Instance(i);
            }
            return result;
        }
        set => sharedMaterials = value;
    }

    public int materialCount => m_sharedMaterials.Length;

    /// <summary>The material drawn for sub-mesh i, without making a copy.</summary>
    internal Material? MaterialAt(int i) => i < m_sharedMaterials.Length ? m_sharedMaterials[i] : null;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Copies the renderer's overrides into the block (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (m_block == null)
        {
            block.Clear();
        }
        else
        {
            block.properties.CopyFrom(m_block.properties);
        }
    }

    /// <summary>Replaces the renderer's overrides with a copy of the block; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.isEmpty)
        {
            m_block = null;
            return;
        }
        m_block ??= new MaterialPropertyBlock();
        m_block.properties.CopyFrom(block.properties);
    }

    public bool HasPropertyBlock() => m_block != null;

    internal MaterialProperties? overrides => m_block?.properties;

    private Material? Instance(int i)
    {
        if (m_ownsMaterial.Length != m_sharedMaterials.Length)
        {
            Array.Resize(ref m_ownsMaterial, m_sharedMaterials.Length);
        }
        var shared = m_sharedMaterials[i];
        if (shared == null || m_ownsMaterial[i])
        {
            return shared;
        }
        var copy = new Material(shared) { name = shared.name + " (Instance)" };
        m_sharedMaterials[i] = copy;
        m_ownsMaterial[i] = true;
        return copy;
    }

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        World.Require().Render.Add(this);
    }

    private protected override void OnDestroying()
    {
        World.current?.Render.Remove(this);
        for (int i = 0; i < m_sharedMaterials.Length && i < m_ownsMaterial.Length; i++)
        {
            // copies made for this renderer go with it
            if (m_ownsMaterial[i] && m_sharedMaterials[i] is { } own)
            {
                own.DestroyNow();
            }
        }
        base.OnDestroying();
    }
}
