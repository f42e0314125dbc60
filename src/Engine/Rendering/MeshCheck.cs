/*
 * Guards drawing against malformed meshes: IsDrawable returns a cached verdict while the mesh's
 * version stands still, and otherwise runs Fault, which gives the first problem found or null. The
 * verdict is kept on the mesh itself, so this class holds no state.
 */
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// Whether a mesh can be drawn: arrays as long as the positions, indices inside them, finite positions,
/// bones inside the bind poses. Checked once per mesh version; a faulty mesh is logged once and skipped.
/// </summary>
internal static class MeshCheck
{
    public static bool IsDrawable(Mesh mesh)
    {
        // checkedVersion starts at -1 and version at 0, so a new mesh is checked on its first
        // call. Arrays edited in place are rechecked only after MarkModified or another change
        // moves the version.
        if (mesh.checkedVersion == mesh.version)
        {
            return mesh.drawable;
        }
        string? fault = Fault(mesh);
        // Recorded for faulty meshes too, so the error is logged once per version and not on every
        // call.
        mesh.checkedVersion = mesh.version;
        mesh.drawable = fault == null;
        if (fault != null)
        {
            Logs.Rendering.Error($"Mesh {mesh.name} is not drawn: {fault}.");
        }
        return mesh.drawable;
    }

    /// <summary>
    /// Returns a phrase without a full stop, because IsDrawable sets it inside its own sentence. A
    /// mesh with no vertices and no other data passes.
    /// </summary>
    public static string? Fault(Mesh mesh)
    {
        int n = mesh.vertexCount;
        if (Mismatch(mesh.normals.Length, n) || Mismatch(mesh.tangents.Length, n) || Mismatch(mesh.uv.Length, n)
            || Mismatch(mesh.uv2.Length, n) || Mismatch(mesh.colors32.Length, n) || Mismatch(mesh.boneWeights.Length, n))
        {
            return $"an array's length differs from its {n} vertices";
        }
        foreach (var v in mesh.vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                return "a position is not a finite number";
            }
        }
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            // Indices are read in threes, so 7 would leave one over after two triangles.
            if (indices.Length % 3 != 0)
            {
                return $"sub-mesh {s} has {indices.Length} indices, not whole triangles";
            }
            foreach (int i in indices)
            {
                // The unsigned cast turns a negative index into a huge number, so one comparison
                // covers both ends.
                if ((uint)i >= (uint)n)
                {
                    return $"index {i} is out of its {n} vertices";
                }
            }
        }
        int bones = mesh.bindposes.Length;
        foreach (var w in mesh.boneWeights)
        {
            // All four slots are checked whatever their weights, so unused slots also need a valid
            // index such as 0. With no bind poses, any bone weight is a fault.
            if ((uint)w.boneIndex0 >= (uint)bones || (uint)w.boneIndex1 >= (uint)bones
                || (uint)w.boneIndex2 >= (uint)bones || (uint)w.boneIndex3 >= (uint)bones)
            {
                return "a vertex names a bone it has no bind pose for";
            }
        }
        return null;
    }

    /// <summary>
    /// An empty array means the mesh lacks that data and is allowed. For 4 vertices, lengths 0 and
    /// 4 pass and 3 does not.
    /// </summary>
    private static bool Mismatch(int length, int n) => length != 0 && length != n;
}
