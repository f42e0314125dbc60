/*
 * Converts a glTF model, read through SharpGLTF, into named asset byte arrays held in memory, with
 * counts for the build report. Import loads the file and hands it to a one-shot Conversion, whose
 * Run method fixes the order of work. The scene walk comes first because it fills the node paths,
 * node ids and ground triangles that later steps read; the template comes last and ties the assets
 * together. Assets refer to each other by name, so the code that writes an asset and the code that
 * points at it must share the same name helpers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Bundles;
using Engine.Navigation;
using Engine.Rendering;
using SharpGLTF.Schema2;
using GltfAnimation = SharpGLTF.Schema2.Animation;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Mesh = Engine.Rendering.Mesh;

namespace ContentBuilder.Import;

/// <summary>
/// Turns a glTF 2.0 file (.gltf with its buffers, or .glb) into bundle assets: a mesh per glTF mesh (a sub-mesh per
/// primitive, skin weights and bind poses when skinned), a material per glTF material on the lit shader (base
/// colour factor and texture), the pictures, a clip per animation (translation, rotation and scale per bone path,
/// step or linear), the baked navigation mesh of nodes named "navground", and a template of the node tree with
/// its renderers. A file the library cannot read, or that breaks a rule here, fails with the file and the reason.
/// </summary>
public static class GltfImporter
{
    /// <summary>
    /// Matched as a case-insensitive part of a node's own name, so "NavGround_01" counts too. Walk
    /// and NodeJson both test it and must agree, or a ground node would be baked and also drawn.
    /// </summary>
    public const string NAV_GROUND = "navground";

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    /// <summary>
    /// Load stands outside the try because its ContentException already starts with the file path.
    /// Other exceptions from the conversion get the path put in front here, while a
    /// ContentException or running out of memory passes through unchanged.
    /// </summary>
    public static ImportedModel Import(string file, string bundle, NavMeshBakeSettings? navSettings = null, Action<string>? warn = null)
    {
        var model = Load(file);
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            return new Conversion(model, name, bundle, navSettings ?? new NavMeshBakeSettings(), warn ?? (_ => { })).Run();
        }
        catch (Exception e) when (e is not (ContentException or OutOfMemoryException))
        {
            // whatever a strange file makes the conversion trip over fails this build, never the builder
            throw new ContentException(file + ": " + e.Message);
        }
    }

    /// <summary>
    /// Strict validation makes the library reject a malformed model at this point, so the
    /// conversion starts from a model that passed the library's own checks.
    /// </summary>
    private static ModelRoot Load(string file)
    {
        try
        {
            var settings = new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict };
            return ModelRoot.Load(file, settings);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentException(file + ": not a readable glTF model: " + e.Message);
        }
    }

    /// <summary>
    /// Holds the state of one import. Run is for a single call per instance, since the result, the
    /// ground lists and the counters only grow.
    /// </summary>
    private sealed class Conversion(ModelRoot model, string name, string bundle, NavMeshBakeSettings navSettings, Action<string> warn)
    {
        private readonly ImportedModel m_result = new(name);
        /// <summary>
        /// Slash-separated path of each node reached from the chosen scene. Clip uses a missing
        /// entry as the sign that an animated node is outside that scene.
        /// </summary>
        private readonly Dictionary<Node, string> m_paths = new();
        /// <summary>
        /// Template ids of the same nodes, by which skinned renderers refer to their bones.
        /// </summary>
        private readonly Dictionary<Node, int> m_ids = new();
        private readonly List<Vector3> m_navVertices = new();
        /// <summary>
        /// Three entries per triangle, each an index into m_navVertices across all ground nodes
        /// together. Being non-empty is what decides, in Run and in Template, that the model has a
        /// navigation mesh.
        /// </summary>
        private readonly List<int> m_navTriangles = new();

        public ImportedModel Run()
        {
            // The file's default scene wins, else its first one. Nodes that belong only to other
            // scenes get no path or id and are left out of the template.
            var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault()
                ?? throw new InvalidDataException("the file has no scene");
            foreach (var root in scene.VisualChildren)
            {
                Walk(root, "");
            }
            // Checks skins before anything is written: NodeJson later looks up each joint in m_ids
            // and falls back to the first joint as root bone, so a skin needs at least one joint
            // and all of them in the scene.
            foreach (var skin in model.LogicalSkins)
            {
                if (skin.JointsCount == 0)
                {
                    throw new InvalidDataException($"skin {skin.LogicalIndex} ({skin.Name}) has no joints");
                }
                // Skeleton is optional in glTF; OfType drops the null, so only a skeleton that is
                // present gets checked.
                foreach (var joint in skin.Joints.Append(skin.Skeleton).OfType<Node>())
                {
                    if (!m_ids.ContainsKey(joint))
                    {
                        throw new InvalidDataException($"skin {skin.LogicalIndex} ({skin.Name}): joint {joint.Name} is not in the scene");
                    }
                }
            }
            // Joints shared between skins count once: two skins over the same 20 joints report 20
            // bones, not 40.
            m_result.Bones = model.LogicalSkins.SelectMany(s => s.Joints).Distinct().Count();
            foreach (var image in model.LogicalImages)
            {
                Picture(image);
            }
            foreach (var material in model.LogicalMaterials)
            {
                MaterialAsset(material);
            }
            foreach (var mesh in model.LogicalMeshes)
            {
                // A mesh asset holds one set of bind poses, so the skin comes from the first node
                // that has both this mesh and a skin. It stays null for a mesh that no node skins.
                var skin = model.LogicalNodes.FirstOrDefault(n => n.Mesh == mesh && n.Skin != null)?.Skin;
                Add(MeshName(mesh) + ".mesh", MeshName(mesh), AssetKind.Mesh, MeshFile.Write(MeshOf(mesh, skin)));
            }
            foreach (var animation in model.LogicalAnimations)
            {
                var clip = Clip(animation);
                Add(clip.name + ".clip", clip.name, AssetKind.AnimationClip, ClipFile.Write(clip));
                m_result.Clips++;
            }
            // A model without ground triangles gets no navigation asset; Template tests the same
            // condition before it refers to one.
            if (m_navTriangles.Count > 0)
            {
                var nav = NavMeshBaker.Bake(m_navVertices, m_navTriangles, navSettings, warn);
                Add(NavMeshName + ".navmesh", NavMeshName, AssetKind.NavMesh, NavMeshFormat.Write(nav));
            }
            Add(name + ".prefab.json", name, AssetKind.Template, Template(scene));
            return m_result;
        }

        private string NavMeshName => name + "_navmesh";

        /// <summary>
        /// An unnamed animation falls back to its index: number 2 of model "hero" becomes
        /// "hero_clip2". Template calls this again to refer to the clip, so both sides follow a
        /// change here.
        /// </summary>
        private string ClipName(GltfAnimation a) => name + "_" + (string.IsNullOrEmpty(a.Name) ? "clip" + a.LogicalIndex : a.Name);

        private void Add(string fileName, string assetName, AssetKind kind, byte[] bytes)
            => m_result.Assets.Add(new ImportedAsset(fileName, assetName, kind, bytes));

        /// <summary>
        /// Goes depth first and records each node before its children. A node "hand" below "arm"
        /// below a scene root "body" gets the path "body/arm/hand", with no model name in front.
        /// </summary>
        private void Walk(Node node, string parentPath)
        {
            string own = string.IsNullOrEmpty(node.Name) ? "node" + node.LogicalIndex : node.Name;
            string path = parentPath.Length == 0 ? own : parentPath + "/" + own;
            m_paths[node] = path;
            // The index counts from 0, so ids start at 1. They are unique within the file because
            // logical indices are.
            m_ids[node] = node.LogicalIndex + 1;
            // Looks at the node's own name, not its path, so a child of a ground node is ground
            // only if its own name says so.
            if (node.Mesh != null && own.Contains(NAV_GROUND, StringComparison.OrdinalIgnoreCase))
            {
                NavGround(node);
            }
            foreach (var child in node.VisualChildren)
            {
                Walk(child, path);
            }
        }

        private string MeshName(GltfMesh mesh) => name + "_" + (string.IsNullOrEmpty(mesh.Name) ? "mesh" + mesh.LogicalIndex : mesh.Name);

        private string MaterialName(GltfMaterial material)
            => name + "_" + (string.IsNullOrEmpty(material.Name) ? "material" + material.LogicalIndex : material.Name);

        /// <summary>
        /// Built from the index alone; a name given to the image in the file is not used.
        /// </summary>
        private string PictureName(Image image) => name + "_image" + image.LogicalIndex;

        /// <summary>
        /// The .png ending covers whatever is not JPG. That holds because Run passes every image
        /// through Picture, which rejects other formats, before materials ask for file names.
        /// </summary>
        private string PictureFile(Image image) => PictureName(image) + (image.Content.IsJpg ? ".jpg" : ".png");

        private void Picture(Image image)
        {
            var content = image.Content;
            if (!content.IsPng && !content.IsJpg)
            {
                throw new InvalidDataException($"image {image.LogicalIndex} is neither PNG nor JPG");
            }
            // The encoded bytes go into the asset as they are, without decoding or recompressing.
            Add(PictureFile(image), PictureName(image), AssetKind.Texture, content.Content.ToArray());
        }

        private void MaterialAsset(GltfMaterial material)
        {
            var doc = new JsonObject { ["shader"] = Shader.LIT };
            var baseColor = material.FindChannel("BaseColor");
            // A material without a base colour channel becomes opaque white.
            var color = baseColor?.Color ?? Vector4.One;
            doc["colors"] = new JsonObject { ["_Color"] = new JsonArray(color.X, color.Y, color.Z, color.W) };
            if (baseColor?.Texture?.PrimaryImage is { } image)
            {
                // textures are named by their asset path in the bundle
                string folder = bundle.EndsWith(".ab", StringComparison.Ordinal) ? bundle[..^3] : bundle;
                // Must match the picture's place in the bundle, in lower case. For bundle
                // "models/Hero.ab" and image 0 of "Hero.glb" this gives
                // "assets/models/hero/hero_image0.png".
                doc["textures"] = new JsonObject { ["_MainTex"] = ("assets/" + folder + "/" + PictureFile(image)).ToLowerInvariant() };
            }
            Add(MaterialName(material) + ".mat.json", MaterialName(material), AssetKind.Material,
                JsonSerializer.SerializeToUtf8Bytes(doc, s_indented));
        }

        /// <summary>
        /// Joins all primitives into one set of vertex arrays and keeps each primitive's triangles
        /// as its own sub-mesh. Positions, normals, uvs and weights must grow by the same count per
        /// primitive, since one index addresses them all.
        /// </summary>
        private Mesh MeshOf(GltfMesh source, Skin? skin)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var weights = new List<BoneWeight>();
            var subMeshes = new List<int[]>();
            foreach (var p in source.Primitives)
            {
                if (p.DrawPrimitiveType != PrimitiveType.TRIANGLES)
                {
                    throw new InvalidDataException($"mesh {source.Name}: primitive {p.LogicalIndex} draws {p.DrawPrimitiveType}, not triangles");
                }
                var pos = p.GetVertexAccessor("POSITION")?.AsVector3Array()
                    ?? throw new InvalidDataException($"mesh {source.Name}: primitive {p.LogicalIndex} has no positions");
                // Offset of this primitive's vertices in the joined arrays. After a first
                // primitive of 4 vertices it is 4, so local index 2 of the second becomes 6.
                int first = positions.Count;
                positions.AddRange(pos);
                var nrm = p.GetVertexAccessor("NORMAL")?.AsVector3Array();
                // Missing normals, or a count that differs from the positions, are replaced by
                // straight up for the whole primitive, which keeps the arrays in step. Texture
                // coordinates get the same treatment with zero.
                normals.AddRange(nrm is { } n && n.Count == pos.Count ? n : Enumerable.Repeat(Vector3.UnitY, pos.Count));
                var uv = p.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
                uvs.AddRange(uv is { } u && u.Count == pos.Count ? u : Enumerable.Repeat(Vector2.Zero, pos.Count));
                var joints = p.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
                var jw = p.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
                for (int i = 0; i < pos.Count; i++)
                {
                    // Vertices without joint data get an empty weight, so a mesh that mixes
                    // skinned and plain primitives still has one entry per vertex.
                    weights.Add(joints != null && jw != null && i < joints.Count && i < jw.Count ? Weight(joints[i], jw[i], skin) : default);
                }
                // A primitive without indices uses its vertices in order, three per triangle: with
                // first 4 and 6 vertices that is 4 to 9.
                var indices = p.IndexAccessor != null ? p.GetIndices().Select(i => (int)i + first).ToArray()
                    : Enumerable.Range(first, pos.Count).ToArray();
                // The lower bound matters as well as the upper: an index below first would reach
                // into an earlier primitive's vertices.
                if (indices.Length % 3 != 0 || indices.Any(i => i < first || i >= positions.Count))
                {
                    throw new InvalidDataException($"mesh {source.Name}: primitive {p.LogicalIndex} has indices outside its vertices");
                }
                subMeshes.Add(indices);
                // Counts each mesh once, however many nodes show it, and includes ground meshes.
                m_result.Triangles += indices.Length / 3;
            }
            var mesh = new Mesh { name = MeshName(source), vertices = positions.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray() };
            if (skin != null)
            {
                mesh.boneWeights = weights.ToArray();
                mesh.bindposes = skin.InverseBindMatrices.ToArray();
            }
            mesh.subMeshCount = subMeshes.Count;
            // Sub-mesh i holds primitive i, the order in which NodeJson lists the materials.
            for (int i = 0; i < subMeshes.Count; i++)
            {
                mesh.SetTriangles(subMeshes[i], i);
            }
            return mesh;
        }

        /// <summary>
        /// Slots with no positive weight get bone 0 and their joint number is not checked, so
        /// filler values there do no harm. The weights themselves are passed on unchanged.
        /// </summary>
        private static BoneWeight Weight(Vector4 joints, Vector4 w, Skin? skin)
        {
            int count = skin?.JointsCount ?? 0;
            // Joint numbers arrive as floats and are checked before the cast. With 20 joints 19
            // passes and 20 throws; without a skin the count is 0, so any positive weight throws.
            int J(float j) => j >= 0 && j < count ? (int)j : throw new InvalidDataException($"a vertex names joint {j} of a skin with {count}");
            return new BoneWeight
            {
                boneIndex0 = w.X > 0 ? J(joints.X) : 0,
                boneIndex1 = w.Y > 0 ? J(joints.Y) : 0,
                boneIndex2 = w.Z > 0 ? J(joints.Z) : 0,
                boneIndex3 = w.W > 0 ? J(joints.W) : 0,
                weight0 = w.X,
                weight1 = w.Y,
                weight2 = w.Z,
                weight3 = w.W,
            };
        }

        /// <summary>
        /// Gathers ground from all nodes into one pair of lists. Primitives that cannot be baked
        /// are passed over here, but MeshOf still fails the import over them when Run reaches the
        /// mesh.
        /// </summary>
        private void NavGround(Node node)
        {
            // Includes the parents' transforms. Triangles of different nodes need one common space
            // before the baker can weld their edges, and a mesh used by two nodes is added twice,
            // at each place.
            var world = node.WorldMatrix;
            foreach (var p in node.Mesh!.Primitives)
            {
                var pos = p.GetVertexAccessor("POSITION")?.AsVector3Array();
                if (pos == null || p.DrawPrimitiveType != PrimitiveType.TRIANGLES)
                {
                    continue;
                }
                int first = m_navVertices.Count;
                m_navVertices.AddRange(pos.Select(v => Vector3.Transform(v, world)));
                foreach (var (a, b, c) in p.GetTriangleIndices())
                {
                    m_navTriangles.Add(first + a);
                    m_navTriangles.Add(first + b);
                    m_navTriangles.Add(first + c);
                }
            }
        }

        /// <summary>
        /// Channels aimed at nodes outside the scene have no path and are skipped. The length is
        /// the library's figure for the whole animation, so it does not depend on which tracks were
        /// kept.
        /// </summary>
        private AnimationClip Clip(GltfAnimation animation)
        {
            var tracks = new List<AnimationTrack>();
            string clipName = ClipName(animation);
            foreach (var channel in animation.Channels)
            {
                var node = channel.TargetNode;
                if (node == null || !m_paths.TryGetValue(node, out var path))
                {
                    continue;
                }
                // There is no default case: a channel for another property, such as morph weights,
                // adds no track.
                switch (channel.TargetNodePath)
                {
                    case PropertyPath.translation:
                        // Tracks store four numbers per key; positions and scales fill three and
                        // leave the last at 0, while rotations use all four as a quaternion.
                        tracks.Add(Track(clipName, path, TrackProperty.Position, channel.GetTranslationSampler(), v => new Vector4(v, 0)));
                        break;
                    case PropertyPath.rotation:
                        tracks.Add(Track(clipName, path, TrackProperty.Rotation, channel.GetRotationSampler(), q => new Vector4(q.X, q.Y, q.Z, q.W)));
                        break;
                    case PropertyPath.scale:
                        tracks.Add(Track(clipName, path, TrackProperty.Scale, channel.GetScaleSampler(), v => new Vector4(v, 0)));
                        break;
                }
            }
            return new AnimationClip(clipName, tracks, animation.Duration);
        }

        private static AnimationTrack Track<T>(string clip, string path, TrackProperty property, IAnimationSampler<T> sampler, Func<T, Vector4> value)
        {
            // Decided before the keys are read, so cubic keys end the import with advice for the
            // artist instead of playing wrongly.
            var interpolation = sampler.InterpolationMode switch
            {
                AnimationInterpolationMode.LINEAR => Interpolation.Linear,
                AnimationInterpolationMode.STEP => Interpolation.Step,
                _ => throw new NotSupportedException($"clip {clip}: {path} uses cubic spline keys, which the engine does not play; export linear keys"),
            };
            // Copied to an array because it is read twice, once for the times and once for the
            // values; entry i of both belongs to the same key.
            var keys = sampler.GetLinearKeys().ToArray();
            return new AnimationTrack(path, property, keys.Select(k => k.Item1).ToArray(), keys.Select(k => value(k.Item2)).ToArray(), interpolation);
        }

        private byte[] Template(Scene scene)
        {
            // An extra root named after the model stands above the scene's own root nodes. Clip
            // paths start at those nodes, so they are relative to this root, where the animation
            // component sits.
            var root = new JsonObject
            {
                ["name"] = name,
                ["transform"] = new JsonObject(),
                ["children"] = new JsonArray(scene.VisualChildren.Select(n => (JsonNode)NodeJson(n)).ToArray()),
            };
            var components = new JsonArray();
            if (model.LogicalAnimations.Count > 0)
            {
                // the clips as states of the simple player; the first plays when the model appears
                var clips = model.LogicalAnimations.Select(a => (JsonNode)Asset(ClipName(a))).ToArray();
                components.Add(new JsonObject
                {
                    ["type"] = nameof(Engine.Animation.Animation),
                    ["fields"] = new JsonObject { ["clip"] = Asset(ClipName(model.LogicalAnimations[0])), ["clips"] = new JsonArray(clips) },
                });
            }
            if (m_navTriangles.Count > 0)
            {
                components.Add(new JsonObject { ["type"] = nameof(NavMeshSurface), ["fields"] = new JsonObject { ["navMeshData"] = Asset(NavMeshName) } });
            }
            if (components.Count > 0)
            {
                root["components"] = components;
            }
            return JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["root"] = root }, s_indented);
        }

        /// <summary>
        /// Writes a node and, through recursion, its subtree. It needs the paths and ids from Walk,
        /// and leaves out components and children when there are none.
        /// </summary>
        private JsonObject NodeJson(Node node)
        {
            var t = node.LocalTransform;
            var (scale, rotation, translation) = (t.Scale, t.Rotation, t.Translation);
            var json = new JsonObject
            {
                ["name"] = m_paths[node].Split('/')[^1],
                ["id"] = m_ids[node],
                ["transform"] = new JsonObject
                {
                    ["position"] = new JsonArray(translation.X, translation.Y, translation.Z),
                    ["rotation"] = new JsonArray(rotation.X, rotation.Y, rotation.Z, rotation.W),
                    ["scale"] = new JsonArray(scale.X, scale.Y, scale.Z),
                },
            };
            var components = new JsonArray();
            // Repeats Walk's test on the last part of the path, which is the node's own name with
            // the fallback for unnamed nodes already applied.
            bool ground = m_paths[node].Split('/')[^1].Contains(NAV_GROUND, StringComparison.OrdinalIgnoreCase);
            if (node.Mesh != null && ground)
            {
                // navigation ground is not drawn; rays meet it on the ground layer
                json["layer"] = Engine.Core.LayerMask.NameToLayer("Ground");
                components.Add(new JsonObject
                {
                    ["type"] = nameof(Engine.Physics.MeshCollider),
                    ["fields"] = new JsonObject { ["sharedMesh"] = Asset(MeshName(node.Mesh)) },
                });
            }
            else if (node.Mesh != null)
            {
                var mesh = Asset(MeshName(node.Mesh));
                // A primitive without a material keeps its place as null, so material i still
                // belongs to sub-mesh i: with the second of three missing, the list is first,
                // null, third.
                var materials = new JsonArray(node.Mesh.Primitives
                    .Select(p => p.Material != null ? (JsonNode)Asset(MaterialName(p.Material)) : null).ToArray());
                if (node.Skin != null)
                {
                    // Bones keep the skin's joint order, because the bone indices in the weights
                    // and the bind poses count by it. The first joint serves as root bone when the
                    // skin names no skeleton; Run has made sure that it exists and has an id.
                    components.Add(new JsonObject
                    {
                        ["type"] = nameof(SkinnedMeshRenderer),
                        ["fields"] = new JsonObject
                        {
                            ["sharedMesh"] = mesh,
                            ["sharedMaterials"] = materials,
                            ["bones"] = new JsonArray(node.Skin.Joints.Select(j => (JsonNode)new JsonObject { ["ref"] = m_ids[j] }).ToArray()),
                            ["rootBone"] = new JsonObject { ["ref"] = m_ids[node.Skin.Skeleton ?? node.Skin.Joints[0]] },
                        },
                    });
                }
                else
                {
                    components.Add(new JsonObject { ["type"] = nameof(MeshFilter), ["fields"] = new JsonObject { ["sharedMesh"] = mesh } });
                    components.Add(new JsonObject { ["type"] = nameof(MeshRenderer), ["fields"] = new JsonObject { ["sharedMaterials"] = materials } });
                }
            }
            if (components.Count > 0)
            {
                json["components"] = components;
            }
            var children = node.VisualChildren.Select(c => (JsonNode)NodeJson(c)).ToArray();
            if (children.Length > 0)
            {
                json["children"] = new JsonArray(children);
            }
            return json;
        }

        /// <summary>
        /// Makes a new object on each call, as a JsonNode can have only one parent; sharing one
        /// reference, such as the first clip's in Template, would throw when it is added a second
        /// time.
        /// </summary>
        private JsonObject Asset(string asset) => new() { ["asset"] = asset, ["bundle"] = bundle };
    }
}
