/*
 * Draws a scene of cubes, skinned figures and additive particles with direct raylib calls. The
 * constructor uploads both meshes, compiles the shader and seeds the particles, so a window must
 * be open before it runs. Each Draw renders a whole frame: cubes with skinning off, then each
 * figure posed by Pose and drawn at once, then the particles, which move a step as they are drawn.
 * The figures share one mesh and one unmanaged bone buffer, m_bones, which Dispose frees along
 * with the meshes and shader.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Benchmarks.Rendering;

/// <summary>
/// The baseline: the same meshes uploaded and drawn with raylib's own DrawMesh (GPU skinning by its
/// bone matrices), the same bones posed with the same math, and the particles as raylib billboards.
/// </summary>
internal sealed unsafe class RawScene : IDisposable
{
    /// <summary>
    /// One shader serves both meshes. With skinned at 1 it blends four bone matrices by their
    /// weights and applies the result to position and normal; at 0 the cubes, which need no bones,
    /// skip that. The array's 128 entries are the upper limit for bones in a mesh.
    /// </summary>
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 boneMatrices[128];
        uniform int skinned;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 n = vertexNormal;
            if (skinned == 1)
            {
                mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                    + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
                p = skin * p;
                n = mat3(skin) * n;
            }
            fragWorld = (matModel * p).xyz;
            fragNormal = normalize(mat3(matNormal) * n);
            fragUV = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * p;
        }
        """;

    /// <summary>
    /// Ambient light plus a diffuse term. lightDir points towards the light, and max stops surfaces
    /// that face away from going darker than the ambient level.
    /// </summary>
    private const string FRAGMENT = """
        #version 330
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * colDiffuse * fragColor;
            finalColor = vec4(albedo.rgb * (ambient + lightColor * max(dot(normalize(fragNormal), lightDir), 0.0)), albedo.a);
        }
        """;

    private readonly Raylib_cs.Mesh m_cube;
    private readonly Raylib_cs.Mesh m_figure;
    private readonly Shader m_shader;
    private readonly Material m_material;
    private readonly int m_skinnedLoc;
    private readonly Matrix4x4* m_bones;
    private readonly Matrix4x4[] m_bind;
    private readonly Vector3[] m_particles;
    private readonly Vector3[] m_velocity;
    private readonly Matrix4x4[] m_local = new Matrix4x4[Figures.BONES];

    public RawScene(EngineMesh cube, EngineMesh figure, int particles)
    {
        m_cube = Upload(cube);
        m_figure = Upload(figure);
        m_bind = figure.bindposes;
        // Unmanaged memory, because the mesh keeps this pointer between calls and the garbage
        // collector could move an array. It starts uninitialised; Pose fills it before a figure is
        // drawn.
        m_bones = (Matrix4x4*)NativeMemory.Alloc((nuint)(Figures.BONES * sizeof(Matrix4x4)));
        m_figure.BoneMatrices = m_bones;
        m_figure.BoneCount = Figures.BONES;
        m_shader = Rl.LoadShaderFromMemory(VERTEX, FRAGMENT);
        // DrawMesh sends a mesh's BoneMatrices to the location held in this slot.
        m_shader.Locs[(int)ShaderLocationIndex.BoneMatrices] = Rl.GetShaderLocation(m_shader, "boneMatrices");
        m_skinnedLoc = Rl.GetShaderLocation(m_shader, "skinned");
        var dir = Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f));
        var white = new Vector3(0.9f, 0.9f, 0.9f);
        var amb = new Vector3(0.2f, 0.2f, 0.2f);
        Rl.SetShaderValue(m_shader, Rl.GetShaderLocation(m_shader, "lightDir"), &dir, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(m_shader, Rl.GetShaderLocation(m_shader, "lightColor"), &white, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(m_shader, Rl.GetShaderLocation(m_shader, "ambient"), &amb, ShaderUniformDataType.Vec3);
        m_material = Rl.LoadMaterialDefault();
        m_material.Shader = m_shader;
        m_particles = new Vector3[particles];
        m_velocity = new Vector3[particles];
        // A fixed seed starts the particles in the same places each run: x from -4 to 4, y from -1
        // to 2, z from 3 to 6.
        var random = new Random(3);
        for (int i = 0; i < particles; i++)
        {
            m_particles[i] = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 3 - 1, 3 + random.NextSingle() * 3);
            m_velocity[i] = new Vector3(0, 0.1f, 0);
        }
    }

    public void Draw(int figures, float time, float dt, Texture2D spark)
    {
        var camera = new Camera3D(new Vector3(0, 0, -10), new Vector3(0, 0, 0), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        Rl.BeginMode3D(camera);
        int off = 0;
        // A uniform keeps its value between frames, and the figures of the previous Draw left this
        // one at 1, so it must be reset before the cubes.
        Rl.SetShaderValue(m_shader, m_skinnedLoc, &off, ShaderUniformDataType.Int);
        for (int i = 0; i < 2000; i++)
        {
            // System.Numerics keeps translation in the last row and raylib expects it in the last
            // column, hence the transpose.
            Rl.DrawMesh(m_cube, m_material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(Figures.CubeAt(i))));
        }
        int on = 1;
        Rl.SetShaderValue(m_shader, m_skinnedLoc, &on, ShaderUniformDataType.Int);
        for (int f = 0; f < figures; f++)
        {
            // Pose overwrites the one bone buffer, so it has to run just before its own figure's
            // draw. Posing all figures first would draw them all in the last pose.
            Pose(f, time);
            Rl.DrawMesh(m_figure, m_material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(Figures.FigureAt(f, figures))));
        }
        Rl.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < m_particles.Length; i++)
        {
            // The new position is stored, so particles climb 0.1 units a second over successive
            // calls and are not put back.
            m_particles[i] += m_velocity[i] * dt;
            Rl.DrawBillboard(camera, spark, m_particles[i], 0.1f, new Color(80, 60, 40, 255));
        }
        Rl.EndBlendMode();
        Rl.EndMode3D();
        Rl.EndDrawing();
    }

    // the same chain the engine's transforms make: each bone local to its parent, then bind × world
    private void Pose(int figure, float time)
    {
        var world = Matrix4x4.Identity;
        for (int b = 0; b < Figures.BONES; b++)
        {
            // Row vectors apply the left factor first: the bone turns, then shifts one segment up
            // its parent. Bone 0 has no shift, as it sits at the figure's origin.
            var local = Matrix4x4.CreateFromQuaternion(Figures.Sway(figure, b, time)) * Matrix4x4.CreateTranslation(0, b == 0 ? 0 : Figures.SEGMENT, 0);
            world = local * world;
            m_local[b] = world;
            // The bind matrix takes a vertex from the rest pose into the bone's space, and world
            // brings it back posed. Without sway, bone 2 has -0.2 in bind and +0.2 in world, which
            // cancel, so the vertex stays put.
            m_bones[b] = Matrix4x4.Transpose(m_bind[b] * world);
        }
    }

    /// <summary>
    /// Copies an engine mesh into buffers from raylib's allocator, because UnloadMesh later frees
    /// them with raylib's own. The mesh needs a normal and a uv for each vertex.
    /// </summary>
    private static Raylib_cs.Mesh Upload(EngineMesh m)
    {
        int n = m.vertexCount;
        var rm = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = m.triangles.Length / 3 };
        rm.Vertices = (float*)Copy(m.vertices);
        rm.Normals = (float*)Copy(m.normals);
        rm.TexCoords = (float*)Copy(m.uv);
        // Indices take two bytes each, so vertex numbers must stay below 65,536. The figure has 21
        // rings of 51, or 1,071 vertices.
        var idx = (ushort*)Rl.MemAlloc((uint)(m.triangles.Length * 2));
        for (int i = 0; i < m.triangles.Length; i++)
        {
            idx[i] = (ushort)m.triangles[i];
        }
        rm.Indices = idx;
        // Bone data is attached only when there is one weight entry per vertex; otherwise both
        // pointers stay null.
        if (m.boneWeights.Length == n)
        {
            // Four bone numbers per vertex at one byte each, so a bone index must fit in 0 to 255;
            // the weights are four floats, 16 bytes.
            var ids = (byte*)Rl.MemAlloc((uint)(n * 4));
            var w = (float*)Rl.MemAlloc((uint)(n * 16));
            for (int i = 0; i < n; i++)
            {
                var bw = m.boneWeights[i];
                ids[i * 4] = (byte)bw.boneIndex0;
                ids[i * 4 + 1] = (byte)bw.boneIndex1;
                ids[i * 4 + 2] = (byte)bw.boneIndex2;
                ids[i * 4 + 3] = (byte)bw.boneIndex3;
                w[i * 4] = bw.weight0;
                w[i * 4 + 1] = bw.weight1;
                w[i * 4 + 2] = bw.weight2;
                w[i * 4 + 3] = bw.weight3;
            }
            rm.BoneIds = ids;
            rm.BoneWeights = w;
        }
        // False asks for static buffers, as the vertices never change after upload; the shader
        // does the skinning.
        Rl.UploadMesh(ref rm, false);
        return rm;
    }

    private static void* Copy<T>(T[] data) where T : unmanaged
    {
        // The size is in bytes: a Vector3 is 12, laid out as three floats, which is why callers
        // can cast the result to float*.
        var p = Rl.MemAlloc((uint)(data.Length * sizeof(T)));
        data.AsSpan().CopyTo(new Span<T>(p, data.Length));
        return p;
    }

    public void Dispose()
    {
        // the bone matrices are ours: raylib must not free them
        var figure = m_figure;
        // The field is readonly, so the pointer is cleared in a local copy of the struct, which
        // still holds the same buffers and GPU handles for UnloadMesh to release.
        figure.BoneMatrices = null;
        Rl.UnloadMesh(m_cube);
        Rl.UnloadMesh(figure);
        Rl.UnloadShader(m_shader);
        NativeMemory.Free(m_bones);
    }
}
