using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>
/// One draw of a camera: a sub-mesh (or a run of the camera's generated geometry) with a material,
/// the property overrides of its renderer, a world matrix and, when skinned, a slice of the bone palette.
/// </summary>
public struct DrawItem
{
    /// <summary>The renderer drawn; null for a world-space canvas's run of triangles.</summary>
    public Renderer? renderer;
    public Material material;
    public MaterialProperties? overrides;

    /// <summary>The mesh drawn, or null for geometry generated into the camera frame (lines, trails, particles).</summary>
    public Mesh? mesh;
    public int subMesh;

    /// <summary>For generated geometry: its vertices and indices in the camera frame's buffer.</summary>
    public int vertexStart;
    public int vertexCount;
    public int indexStart;
    public int indexCount;

    public Matrix4x4 localToWorld;

    /// <summary>Bone matrices of a skinned mesh in the frame's palette (count 0: not skinned).</summary>
    public int paletteStart;
    public int paletteCount;

    public int queue;
    public int sortingOrder;

    /// <summary>Distance from the camera along its view, for sorting.</summary>
    public float distance;

    /// <summary>Ties broken by the renderer's registration, so the order never flickers.</summary>
    internal int tieBreak;

    public readonly BlendMode blend => material.blendMode;

    public readonly bool isGenerated => mesh is null;
}
