/*
 * Checks that a mesh survives being written to bytes and read back, and that damaged bytes are
 * refused with a message naming the fault. Every test starts from SkinnedQuad, a small mesh whose
 * sizes are known, which the render frame tests use as well. The fault rows each take a valid
 * file, return a damaged copy and pair it with text the exception must contain.
 */
using System.Numerics;
using Engine.Bundles;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshFileTests
{
    /// <summary>
    /// The lower two vertices follow bone 0 and the upper two bone 1. The second bind pose moves
    /// down by 1, which undoes a bone resting at height 1. IndexOffset depends on the two bind
    /// poses and two one-triangle sub-meshes made here.
    /// </summary>
    internal static Mesh SkinnedQuad()
    {
        var mesh = new Mesh
        {
            name = "quad",
            vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            colors32 = [new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(9, 9, 9, 9)],
            boneWeights = [BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1)],
            bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
        };
        mesh.subMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        return mesh;
    }

    [Fact]
    public void A_written_mesh_reads_back_with_every_array_and_sub_mesh()
    {
        var mesh = SkinnedQuad();
        var back = MeshFile.Read("quad", MeshFile.Write(mesh));

        Assert.Equal(mesh.vertices, back.vertices);
        Assert.Equal(mesh.normals, back.normals);
        Assert.Equal(mesh.uv, back.uv);
        Assert.Equal(mesh.colors32, back.colors32);
        Assert.Equal(mesh.boneWeights, back.boneWeights);
        Assert.Equal(mesh.bindposes, back.bindposes);
        Assert.Equal(2, back.subMeshCount);
        Assert.Equal([0, 2, 3], back.GetTriangles(1));
        Assert.Equal(mesh.bounds, back.bounds);
        // Tangents were not set on the source mesh, and a missing array reads back as empty, not
        // null.
        Assert.Empty(back.tangents);
    }

    /// <summary>
    /// IndexOffset counts back from the end: two 64-byte matrices, then two sub-meshes of a 4-byte
    /// count and three 4-byte indices, and then forward 4 past the first count. In a file of 1000
    /// bytes that is 1000 - 128 - 32 + 4 = 844. Index 7 is out of range because the quad has
    /// vertices 0 to 3.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Faults => new()
    {
        { "not a mesh file", b => [.. "JUNK"u8, .. b.AsSpan(4)] },
        { "ends early", b => b[..^5] },
        { "bytes after", b => [.. b, 0] },
        { "names vertex 7 of 4", b => Patch(b, IndexOffset(b), 7) },
        { "not a finite number", b => PatchFloat(b, 52, float.NaN) },
        { "out-of-range counts", b => Patch(b, 8, -1) },
        { "mesh format 9", b => Patch(b, 4, 9) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_file_is_refused_with_the_fault_named(string fault, Func<byte[], byte[]> breakIt)
    {
        var bytes = breakIt(MeshFile.Write(SkinnedQuad()));
        var e = Assert.Throws<InvalidDataException>(() => MeshFile.Read("quad", bytes));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_bone_weight_naming_a_missing_bone_is_refused()
    {
        // With two bind poses the valid bones are 0 and 1, so 2 is the first one past the end.
        // Write runs inside the lambda too, so the test does not tell which half refuses the mesh.
        var mesh = SkinnedQuad();
        mesh.boneWeights = [BoneWeight.Single(0), BoneWeight.Single(2), BoneWeight.Single(1), BoneWeight.Single(1)];
        var e = Assert.Throws<InvalidDataException>(() => MeshFile.Read("quad", MeshFile.Write(mesh)));
        Assert.Contains("bone it does not have", e.Message);
    }

    // the first index of the first sub-mesh: after the header, the four vertex arrays and the weights
    private static int IndexOffset(byte[] b) => b.Length - 2 * 64 - 2 * (4 + 12) + 4;

    /// <summary>
    /// Overwrites four bytes of a copy, so the length stays the same and the fault is the value
    /// alone.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, int value)
    {
        var copy = (byte[])b.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    private static byte[] PatchFloat(byte[] b, int at, float value)
    {
        var copy = (byte[])b.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }
}
