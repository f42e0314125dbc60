using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Sets uniforms of the bound program. Engine matrices act on row vectors; GLSL's on columns, and
/// rlgl reads matrices row by row, so every matrix goes up transposed.
/// </summary>
internal static unsafe class UniformWriter
{
    private const int FLOAT = 0, VEC3 = 2, VEC4 = 3, INT = 4;

    public static void Matrix(int loc, in Matrix4x4 m)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
        }
    }

    /// <summary>Matrices already transposed by the caller.</summary>
    public static void Matrices(int loc, ReadOnlySpan<Matrix4x4> transposed)
    {
        if (loc >= 0 && transposed.Length > 0)
        {
            fixed (Matrix4x4* p = transposed)
            {
                Rlgl.SetUniformMatrices(loc, p, transposed.Length);
            }
        }
    }

    public static void Float(int loc, float v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, FLOAT, 1);
        }
    }

    public static void Int(int loc, int v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, INT, 1);
        }
    }

    public static void Vec3(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, VEC3, 1);
        }
    }

    public static void Vec4(int loc, Vector4 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, VEC4, 1);
        }
    }

    public static void Vec4s(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc >= 0 && values.Length > 0)
        {
            fixed (Vector4* p = values)
            {
                Rlgl.SetUniform(loc, p, VEC4, values.Length);
            }
        }
    }
}
