/*
 * Moves each vertex by one matrix blended from up to four bones, writing into spans the caller
 * provides. Apply sums what Weighted returns for the four influences, using the weights as given
 * without normalising them. Positions set the number of vertices, and normals may be fewer.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Linear blend skinning on the CPU: each vertex moved by its weighted bone matrices.</summary>
public static class Skinning
{
    public static void Apply(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> palette, Span<Vector3> outPositions, Span<Vector3> outNormals)
    {
        int bones = palette.Length;
        for (int i = 0; i < positions.Length; i++)
        {
            if (i >= weights.Length || bones == 0)
            {
                outPositions[i] = positions[i];
                if (i < normals.Length)
                {
                    outNormals[i] = normals[i];
                }
                continue;
            }
            var w = weights[i];
            var m = Weighted(palette, w.boneIndex0, w.weight0) + Weighted(palette, w.boneIndex1, w.weight1)
                + Weighted(palette, w.boneIndex2, w.weight2) + Weighted(palette, w.boneIndex3, w.weight3);
            outPositions[i] = Vector3.Transform(positions[i], m);
            if (i < normals.Length)
            {
                var n = Vector3.TransformNormal(normals[i], m);
                float len = n.Length();
                // Blended matrices can change a normal's length, so it is made unit again; a zero
                // result keeps the source normal.
                outNormals[i] = len > 0 ? n / len : normals[i];
            }
        }
    }

    /// <summary>
    /// A skipped influence yields the zero matrix, which adds nothing to the sum; the unsigned cast
    /// makes a negative index fail the same comparison.
    /// </summary>
    private static Matrix4x4 Weighted(ReadOnlySpan<Matrix4x4> palette, int bone, float weight)
        => weight == 0f || (uint)bone >= (uint)palette.Length ? default : palette[bone] * weight;
}
