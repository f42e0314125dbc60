/*
 * Builds one glTF scene in memory and writes it out as a binary file. Callers create nodes with
 * Root and Child, hang meshes on them with Skinned or Plain, and animate them with Clip; Save
 * comes last, since it writes what has been added so far. Both mesh calls go through Mesh, which
 * turns a MeshBuilder's lists into accessors by way of Data and Indices and takes its material
 * from UseMaterial.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace WorldContent;

/// <summary>A glTF model being written: nodes, plain and skinned meshes with one colour each, and clips.</summary>
public sealed class GltfModel
{
    private readonly ModelRoot m_model = ModelRoot.CreateModel();
    private readonly Scene m_scene;
    /// <summary>
    /// Keyed by the caller's name, without the "_mat" ending. The first use of a name fixes its
    /// colour; a later call with the same name gets that material back, whatever colour it passes.
    /// </summary>
    private readonly Dictionary<string, Material> m_materials = new();

    public GltfModel()
    {
        m_scene = m_model.UseScene("scene");
    }

    public Node Root(string name, Vector3? position = null)
    {
        var node = m_scene.CreateNode(name);
        node.LocalTransform = new AffineTransform(null, null, position ?? Vector3.Zero);
        return node;
    }

    /// <summary>
    /// The transform is relative to the parent; a null rotation or scale leaves that part at its
    /// default.
    /// </summary>
    public static Node Child(Node parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var node = parent.CreateNode(name);
        node.LocalTransform = new AffineTransform(null, rotation, position);
        return node;
    }

    /// <summary>The mesh on node, its vertices bound to the skin's joints by the builder's bone numbers.</summary>
    public void Skinned(Node node, string meshName, MeshBuilder b, string material, Vector4 color, Node[] joints)
    {
        var mesh = Mesh(meshName, b, material, color, skinned: true);
        node.Mesh = mesh;
        var skin = m_model.CreateSkin(meshName);
        // The order of joints is the numbering the vertices use: 2 in JOINTS_0 means joints[2].
        // The bind pose comes from where the joint nodes stand now, so their transforms have to be
        // set before this call.
        skin.BindJoints(joints);
        node.Skin = skin;
    }

    public void Plain(Node node, string meshName, MeshBuilder b, string material, Vector4 color)
        => node.Mesh = Mesh(meshName, b, material, color, skinned: false);

    /// <summary>A clip of rotation keys per node (linear), over times in seconds.</summary>
    public void Clip(string name, IEnumerable<(Node node, float[] times, Quaternion[] rotations)> channels,
        IEnumerable<(Node node, float[] times, Vector3[] positions)>? moves = null)
    {
        var clip = m_model.CreateAnimation(name);
        foreach (var (node, times, rotations) in channels)
        {
            // Zip pairs by position and stops at the shorter array, and ToDictionary throws when a
            // time occurs twice. The final true asks for linear interpolation.
            clip.CreateRotationChannel(node, times.Zip(rotations).ToDictionary(k => k.First, k => k.Second), true);
        }
        foreach (var (node, times, positions) in moves ?? [])
        {
            clip.CreateTranslationChannel(node, times.Zip(positions).ToDictionary(k => k.First, k => k.Second), true);
        }
    }

    public void Save(string path)
    {
        // SaveGLB needs the folder to exist. The path has to include one, because CreateDirectory
        // rejects the empty string a bare file name gives.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        m_model.SaveGLB(path);
    }

    private Mesh Mesh(string name, MeshBuilder b, string material, Vector4 color, bool skinned)
    {
        var mesh = m_model.CreateMesh(name);
        var prim = mesh.CreatePrimitive();
        prim.SetVertexAccessor("POSITION", Data(b.positions.ToArray(), b.vertexCount, DimensionType.VEC3));
        prim.SetVertexAccessor("NORMAL", Data(b.normals.ToArray(), b.vertexCount, DimensionType.VEC3));
        prim.SetVertexAccessor("TEXCOORD_0", Data(b.uvs.ToArray(), b.vertexCount, DimensionType.VEC2));
        if (skinned)
        {
            // glTF wants four joint slots per vertex. Only the first is used, so bone 3 becomes
            // (3, 0, 0, 0), and the weight (1, 0, 0, 0) below binds the vertex wholly to it.
            var joints = b.bones.SelectMany(j => new ushort[] { (ushort)j, 0, 0, 0 }).ToArray();
            prim.SetVertexAccessor("JOINTS_0", Data(joints, b.vertexCount, DimensionType.VEC4, EncodingType.UNSIGNED_SHORT));
            prim.SetVertexAccessor("WEIGHTS_0", Data(Enumerable.Repeat(Vector4.UnitX, b.vertexCount).ToArray(), b.vertexCount, DimensionType.VEC4));
        }
        prim.SetIndexAccessor(Indices(b.indices.Select(i => (uint)i).ToArray()));
        prim.Material = UseMaterial(material, color);
        return mesh;
    }

    private Material UseMaterial(string name, Vector4 color)
    {
        if (!m_materials.TryGetValue(name, out var material))
        {
            // the importer names meshes and materials alike by model and glTF name: keep the two apart
            material = m_model.CreateMaterial(name + "_mat");
            material.InitializePBRMetallicRoughness();
            var channel = material.FindChannel("BaseColor")!.Value;
            channel.Color = color;
            m_materials[name] = material;
        }
        return material;
    }

    /// <summary>
    /// count is the number of vertices, not values.Length: the joints array holds four ushorts per
    /// vertex, so 24 vertices come with 96 values. The bytes are tightly packed, hence offset and
    /// stride 0.
    /// </summary>
    private Accessor Data<T>(T[] values, int count, DimensionType dims, EncodingType encoding = EncodingType.FLOAT)
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = m_model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = m_model.CreateAccessor();
        accessor.SetVertexData(view, 0, count, new SharpGLTF.Memory.AttributeFormat(dims, encoding, false));
        return accessor;
    }

    private Accessor Indices(uint[] values)
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = m_model.UseBufferView(bytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = m_model.CreateAccessor();
        accessor.SetIndexData(view, 0, values.Length, IndexEncodingType.UNSIGNED_INT);
        return accessor;
    }
}
