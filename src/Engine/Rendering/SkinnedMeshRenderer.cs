using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh bent by bones: each vertex follows its weighted bones from their bind pose. The
/// bone palette (bone world × bind pose, relative to the renderer) is part of the render frame.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform?[] m_bones = [];
    [NonSerialized] private Matrix4x4[] m_palette = [];
    [NonSerialized] internal int paletteFrame = -1;
    [NonSerialized] internal int paletteBuild;
    [NonSerialized] internal int paletteStart;
    [NonSerialized] internal int paletteCount;

    public Mesh? sharedMesh { get; set; }

    /// <summary>One transform per bind pose of the mesh.</summary>
    public Transform?[] bones
    {
        get => (Transform?[])m_bones.Clone();
        set => m_bones = value == null ? [] : (Transform?[])value.Clone();
    }

    /// <summary>The transform the bounds follow; the renderer's own when null.</summary>
    public Transform? rootBone { get; set; }

    /// <summary>Bounds relative to the root bone; the mesh's bounds when left empty.</summary>
    public Bounds localBounds { get; set; }

    public bool updateWhenOffscreen { get; set; }

    /// <summary>The number of bones the mesh may weigh a vertex by (1, 2 or 4; 0 for the mesh's own).</summary>
    public int quality { get; set; }

    public override Bounds bounds
    {
        get
        {
            var local = localBounds.size != Vector3.Zero ? localBounds : sharedMesh?.bounds ?? default;
            var anchor = rootBone ?? transform;
            // bones swing the mesh around the root: pad the bind-pose box by its largest half size
            var world = BoundsMath.Transform(local, anchor.localToWorldMatrix);
            float pad = MathF.Max(world.extents.X, MathF.Max(world.extents.Y, world.extents.Z)) * 0.5f;
            return new Bounds(world.center, world.size + new Vector3(pad * 2));
        }
    }

    /// <summary>
    /// Per bone: mesh space → world (bind pose × bone's world matrix), relative to this renderer, so
    /// the renderer's own matrix places the result. A missing bone keeps its bind pose.
    /// Filled into the renderer's own array: no allocation in the steady state.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> ComputeBonePalette()
    {
        var mesh = sharedMesh;
        int n = mesh == null ? 0 : Math.Min(mesh.bindposes.Length, m_bones.Length);
        if (m_palette.Length != n)
        {
            m_palette = new Matrix4x4[n];
        }
        if (n == 0)
        {
            return m_palette;
        }
        var toLocal = transform.worldToLocalMatrix;
        var binds = mesh!.bindposes;
        for (int i = 0; i < n; i++)
        {
            var bone = m_bones[i];
            m_palette[i] = bone is null || bone.isDestroyed ? Matrix4x4.Identity : binds[i] * bone.localToWorldMatrix * toLocal;
        }
        return m_palette;
    }

    /// <summary>Writes the skinned pose into a mesh, in this renderer's local space (the CPU path).</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var mesh = sharedMesh;
        if (mesh == null)
        {
            target.Clear();
            return;
        }
        var palette = ComputeBonePalette();
        var src = mesh.vertices;
        var srcN = mesh.normals;
        var weights = mesh.boneWeights;
        var dst = new Vector3[src.Length];
        var dstN = new Vector3[srcN.Length];
        Skinning.Apply(src, srcN, weights, palette, dst, dstN);
        target.vertices = dst;
        target.normals = dstN;
        target.uv = mesh.uv;
        target.colors32 = mesh.colors32;
        target.subMeshCount = mesh.subMeshCount;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            target.SetTriangles(mesh.GetTriangles(s), s);
        }
    }
}
