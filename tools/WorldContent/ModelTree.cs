/*
 * Holds a skeleton, its meshes and its clips, and produces two descriptions of them that have to
 * agree. Bones are added first, then parts and clips; after that SaveGlb writes the geometry
 * through GltfModel, and Objects builds JSON that refers to it by asset name. The order in which
 * bones were added links the two: it gives the joint numbers in the glTF skin, the order of the
 * renderer's bone list and the order of the object ids.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;

namespace WorldContent;

/// <summary>
/// One model described once and written twice: as a glTF file for the content builder to import, and as the
/// matching object tree for templates and scenes (the builder's asset names: model_mesh, model_material, model_clip).
/// Bones form the node tree and may carry plain meshes; skinned parts hang at the top, bound to every bone in order.
/// </summary>
public sealed class ModelTree(string model, string bundle)
{
    private readonly List<Bone> m_roots = new();
    /// <summary>
    /// All bones in the order they were added, parents before children, since Add needs the parent
    /// to exist. Reordering it would bind vertices to other bones.
    /// </summary>
    private readonly List<Bone> m_bones = new();
    private readonly List<SkinnedPart> m_parts = new();
    private readonly List<(string name, List<(Bone bone, float[] times, Quaternion[] rotations)> turns, List<(Bone bone, float[] times, Vector3[] positions)> moves)> m_clips = new();

    public string model { get; } = model;
    public string bundle { get; } = bundle;

    /// <summary>
    /// position and rotation are relative to the parent; the world values are worked out up the
    /// parent chain on each read.
    /// </summary>
    public sealed class Bone(string name, Vector3 position, Quaternion rotation, Bone? parent)
    {
        public string name { get; } = name;
        public Vector3 position { get; } = position;
        public Quaternion rotation { get; } = rotation;
        public Bone? parent { get; } = parent;
        public List<Bone> children { get; } = new();
        public (string mesh, MeshBuilder builder, string material, Vector4 color)? mesh { get; set; }
        public int index { get; set; }

        /// <summary>
        /// The offset is turned by the parent before it is added. With the parent at (0, 1, 0)
        /// turned 90° about y, a child at (1, 0, 0) ends up at (0, 1, -1).
        /// </summary>
        public Vector3 worldPosition => parent == null ? position : parent.worldPosition + Vector3.Transform(position, parent.worldRotation);

        /// <summary>
        /// The right-hand factor acts first, so the bone's own turn comes before its parent's.
        /// </summary>
        public Quaternion worldRotation => parent == null ? rotation : parent.worldRotation * rotation;

        public string path => parent == null ? name : parent.path + "/" + name;
    }

    public sealed record SkinnedPart(string name, MeshBuilder builder, string material, Vector4 color, bool shown);

    public IReadOnlyList<Bone> bones => m_bones;

    public Bone Add(string name, Vector3 position, Bone? parent = null, Quaternion? rotation = null)
    {
        // Counted before the bone is added, so the first gets 0 and index equals its place in
        // m_bones. The parent has to belong to this tree: a bone under a foreign parent is not
        // reached from m_roots, and SaveGlb would then fail to find its node.
        var bone = new Bone(name, position, rotation ?? Quaternion.Identity, parent) { index = m_bones.Count };
        m_bones.Add(bone);
        (parent?.children ?? m_roots).Add(bone);
        return bone;
    }

    /// <summary>
    /// Throws when no bone has the name, and also when two do.
    /// </summary>
    public Bone Find(string name) => m_bones.Single(b => b.name == name);

    /// <summary>A skinned part; its builder's bone numbers are indices into <see cref="bones"/>. Hidden parts are only imported.</summary>
    public void Skinned(string name, MeshBuilder builder, string material, Vector4 color, bool shown = true)
        => m_parts.Add(new SkinnedPart(name, builder, material, color, shown));

    public void Clip(string name, List<(Bone bone, float[] times, Quaternion[] rotations)> turns, List<(Bone bone, float[] times, Vector3[] positions)>? moves = null)
        => m_clips.Add((name, turns, moves ?? new()));

    public string ClipAsset(string clip) => model + "_" + clip;

    public string MeshAsset(string mesh) => model + "_" + mesh;

    /// <summary>
    /// The "_mat" ending has to match the one GltfModel gives its materials, or the reference would
    /// not resolve.
    /// </summary>
    public string MaterialAsset(string material) => model + "_" + material + "_mat";

    public void SaveGlb(string path)
    {
        var gltf = new GltfModel();
        var nodes = new Dictionary<Bone, Node>();
        foreach (var root in m_roots)
        {
            Write(gltf, root, null, nodes);
        }
        // Nodes were created depth first, which can differ from the order of adding, so the joints
        // are lined up again by m_bones. If A, its child B, a second root C and then A's child D
        // are added, the nodes arise as A, B, D, C but the joints must be A, B, C, D.
        var joints = m_bones.Select(b => nodes[b]).ToArray();
        foreach (var part in m_parts)
        {
            var node = gltf.Root(part.name);
            gltf.Skinned(node, part.name, part.builder, part.material, part.color, joints);
        }
        foreach (var (name, turns, moves) in m_clips)
        {
            gltf.Clip(name, turns.Select(t => (nodes[t.bone], t.times, t.rotations)), moves.Select(m => (nodes[m.bone], m.times, m.positions)));
        }
        gltf.Save(path);
    }

    private static void Write(GltfModel gltf, Bone bone, Node? parent, Dictionary<Bone, Node> nodes)
    {
        var node = parent == null ? gltf.Root(bone.name, bone.position) : GltfModel.Child(parent, bone.name, bone.position, bone.rotation);
        // Root takes only a position, so a turned root bone has its whole transform set again
        // here. This must happen before the skins are bound.
        if (parent == null && bone.rotation != Quaternion.Identity)
        {
            node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, bone.rotation, bone.position);
        }
        // Recorded for each bone, as the joints and clip channels look their nodes up here.
        nodes[bone] = node;
        if (bone.mesh is { } m)
        {
            gltf.Plain(node, m.mesh, m.builder, m.material, m.color);
        }
        foreach (var child in bone.children)
        {
            Write(gltf, child, node, nodes);
        }
    }

    /// <summary>The object trees of the model (bones, then shown parts), numbered from firstId; the bones' ids are returned.</summary>
    public (JsonObject[] objects, Dictionary<Bone, int> ids, Dictionary<string, int> partIds) Objects(int firstId)
    {
        // Bones take the first ids in their order of adding, then the shown parts follow. From
        // firstId 10 with 3 bones and 2 shown parts, the bones get 10 to 12 and the parts 13 and
        // 14.
        int next = firstId;
        var ids = new Dictionary<Bone, int>();
        foreach (var b in m_bones)
        {
            ids[b] = next++;
        }
        var objects = new List<JsonObject>();
        foreach (var root in m_roots)
        {
            objects.Add(BoneJson(root, ids));
        }
        var partIds = new Dictionary<string, int>();
        // Hidden parts get neither an id nor an object here, though SaveGlb still writes their
        // meshes. A shown part needs at least one bone, because m_bones[0] serves as its root
        // bone.
        foreach (var part in m_parts.Where(p => p.shown))
        {
            int id = next++;
            partIds[part.name] = id;
            objects.Add(Doc.Obj(part.name, id, components:
            [
                Doc.Comp("SkinnedMeshRenderer", new JsonObject
                {
                    ["sharedMesh"] = Doc.Asset(MeshAsset(part.name), bundle),
                    ["sharedMaterials"] = Doc.List(Doc.Asset(MaterialAsset(part.material), bundle)),
                    ["bones"] = Doc.Refs(m_bones.Select(b => ids[b])),
                    ["rootBone"] = Doc.Ref(ids[m_bones[0]]),
                }),
            ]));
        }
        return (objects.ToArray(), ids, partIds);
    }

    /// <summary>
    /// A flattened copy of a (hidden) part on the same bones, drawn with the planar shadow material; its height
    /// follows the object with the id <paramref name="followId"/> (the creature's root, standing on the ground).
    /// </summary>
    public JsonObject Shadow(int id, string part, JsonObject material, Dictionary<Bone, int> ids, int followId)
        => Doc.Obj("shadow", id, components:
        [
            Doc.Comp("SkinnedMeshRenderer", new JsonObject
            {
                ["sharedMesh"] = Doc.Asset(MeshAsset(part), bundle),
                ["sharedMaterials"] = Doc.List(material),
                ["bones"] = Doc.Refs(m_bones.Select(b => ids[b])),
                ["rootBone"] = Doc.Ref(ids[m_bones[0]]),
            }),
            Doc.Comp("ShadowSync", new JsonObject { ["mt"] = Doc.Ref(id), ["t"] = Doc.Ref(followId) }),
        ]);

    /// <summary>
    /// Repeats the count that Objects makes, so a caller can number further objects after the
    /// model: 10 + 3 + 2 - 1 = 14 in the case above. A change to the numbering there has to be made
    /// here too.
    /// </summary>
    public int LastId(int firstId) => firstId + m_bones.Count + m_parts.Count(p => p.shown) - 1;

    /// <summary>
    /// Nests the children inside their parent's object, and gives a bone with a mesh its filter and
    /// renderer.
    /// </summary>
    private JsonObject BoneJson(Bone bone, Dictionary<Bone, int> ids)
    {
        var components = new List<JsonObject>();
        if (bone.mesh is { } m)
        {
            components.Add(Doc.Comp("MeshFilter", new JsonObject { ["sharedMesh"] = Doc.Asset(MeshAsset(m.mesh), bundle) }));
            components.Add(Doc.Comp("MeshRenderer", new JsonObject { ["sharedMaterials"] = Doc.List(Doc.Asset(MaterialAsset(m.material), bundle)) }));
        }
        var o = Doc.Obj(bone.name, ids[bone], bone.position, components.ToArray(), bone.children.Select(c => BoneJson(c, ids)).ToArray());
        // Doc.Obj is passed only the position, so a rotation other than identity is added to the
        // transform afterwards, in the order x, y, z, w.
        if (bone.rotation != Quaternion.Identity)
        {
            ((JsonObject)o["transform"]!)["rotation"] = new JsonArray(bone.rotation.X, bone.rotation.Y, bone.rotation.Z, bone.rotation.W);
        }
        return o;
    }
}
