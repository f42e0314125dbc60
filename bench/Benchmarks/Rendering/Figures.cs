using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Benchmarks.Rendering;

/// <summary>The benchmark's skinned figure: a column of 20 bones, 2,000 triangles, swaying.</summary>
internal static class Figures
{
    public const int BONES = 20;
    public const int SIDES = 50;
    public const float SEGMENT = 0.1f;
    public const float RADIUS = 0.15f;

    /// <summary>Rings of vertices up the column; each ring follows its bone (the top ring the last bone).</summary>
    public static Mesh Build()
    {
        int rings = BONES + 1;
        var pos = new Vector3[rings * (SIDES + 1)];
        var nor = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        var weights = new BoneWeight[pos.Length];
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s <= SIDES; s++)
            {
                float a = MathF.Tau * s / SIDES;
                int i = r * (SIDES + 1) + s;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                pos[i] = n * RADIUS + new Vector3(0, r * SEGMENT, 0);
                nor[i] = n;
                uv[i] = new Vector2((float)s / SIDES, (float)r / BONES);
                weights[i] = BoneWeight.Single(Math.Min(r, BONES - 1));
            }
        }
        var tris = new List<int>(BONES * SIDES * 6);
        for (int r = 0; r < BONES; r++)
        {
            for (int s = 0; s < SIDES; s++)
            {
                int a = r * (SIDES + 1) + s, b = a + 1, c = a + SIDES + 1, d = c + 1;
                // clockwise seen from outside
                tris.AddRange([a, c, b, b, c, d]);
            }
        }
        var bind = new Matrix4x4[BONES];
        for (int b = 0; b < BONES; b++)
        {
            bind[b] = Matrix4x4.CreateTranslation(0, -b * SEGMENT, 0);
        }
        return new Mesh { name = "figure", vertices = pos, normals = nor, uv = uv, boneWeights = weights, bindposes = bind, triangles = tris.ToArray() };
    }

    /// <summary>The local rotation of bone b at a time: a sway that differs by bone and figure.</summary>
    public static Quaternion Sway(int figure, int bone, float time)
        => MathUtil.FromEulerDegrees(new Vector3(0, 0, MathF.Sin(time * 2f + figure * 0.37f + bone * 0.3f) * 4f));

    public static Vector3 FigureAt(int i, int count)
    {
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        return new Vector3((i % columns - columns / 2f) * 0.6f, -1.5f, 4f + i / columns * 0.6f);
    }

    public static Vector3 CubeAt(int i) => new((i % 50 - 25) * 0.4f, 2.5f + i / 50 % 10 * 0.4f, 6f + i / 500 * 1.5f);
}
