/*
 * Builds engine objects from bundle bytes in two steps: Prepare does the work that may run on a
 * worker, and Decode then picks a builder by the asset's kind on the main thread. The prepared
 * object must come from Prepare for the same asset, since the builders check its type and throw
 * otherwise. Materials and controllers find other assets through callbacks, which in AssetBundle
 * can decode those assets in turn. The checks here throw InvalidDataException, which AssetBundle
 * logs as a warning before it remembers the asset as having no objects.
 */
using Engine.Audio;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.Bundles;

/// <summary>Turns an asset's bytes into engine objects: the main asset first, then its sub-assets.</summary>
internal static class AssetDecoder
{
    /// <summary>
    /// Shared by the material and mesh documents; property names match in any letter case and a
    /// trailing comma is accepted.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true, AllowTrailingCommas = true };

    /// <summary>What can be done off the main thread: a picture's pixels and a sound's samples decoded; other kinds keep their bytes.</summary>
    public static object Prepare(BundleAssetInfo info, byte[] bytes) => info.kind switch
    {
        AssetKind.Texture or AssetKind.Atlas => Texture2D.DecodeImage(bytes) ?? throw new InvalidDataException(info.path + " is not a PNG or JPG picture"),
        AssetKind.Audio => OggDecoder.IsOgg(bytes) ? OggDecoder.Decode(bytes) : WavDecoder.Decode(bytes),
        _ => bytes,
    };

    /// <summary>The engine objects of a prepared asset; on the main thread.</summary>
    public static Object[] Decode(BundleAssetInfo info, object prepared, Func<string, Texture2D?> texture, Func<string, Animation.AnimationClip?>? clip = null) => info.kind switch
    {
        AssetKind.AnimatorController => [Controller(info, Bytes(prepared), clip ?? (_ => null))],
        AssetKind.Texture => [Picture(info, prepared)],
        AssetKind.Atlas => Atlas(info, prepared),
        AssetKind.Text => [new TextAsset(info.name, Bytes(prepared))],
        AssetKind.Font => [new Font(info.name, Bytes(prepared))],
        AssetKind.Audio => [Clip(info, prepared)],
        AssetKind.Template => [new TemplateAsset(info.name, Encoding.UTF8.GetString(Bytes(prepared)))],
        AssetKind.Material => [Material(info, Bytes(prepared), texture)],
        AssetKind.Mesh => [Mesh(info, Bytes(prepared))],
        AssetKind.AnimationClip => [Animation.ClipFile.Read(info.name, Bytes(prepared))],
        AssetKind.NavMesh => [NavMesh(info, Bytes(prepared))],
        _ => throw new InvalidDataException(info.path + " of kind " + info.kind + " is not an asset"),
    };

    /// <summary>
    /// Parses the controller's text, looking up its clips by name through the callback. A parse
    /// failure is rethrown as InvalidDataException, with the asset's path added, because that is a
    /// type AssetBundle.Made handles.
    /// </summary>
    private static Animation.AnimatorController Controller(BundleAssetInfo info, byte[] bytes, Func<string, Animation.AnimationClip?> clip)
    {
        try
        {
            var controller = Animation.AnimatorController.Parse(Encoding.UTF8.GetString(bytes), clip, Animation.StateMachineBehaviourTypes.Create);
            controller.name = info.name;
            return controller;
        }
        catch (Animation.AnimatorControllerException e)
        {
            throw new InvalidDataException(info.path + ": " + e.Message, e);
        }
    }

    /// <summary>
    /// Expects the samples that Prepare decoded from either sound format; both arrive here as
    /// PcmData.
    /// </summary>
    private static AudioClip Clip(BundleAssetInfo info, object prepared)
        => prepared is PcmData pcm ? new AudioClip(info.name, pcm.samples, pcm.channels, pcm.frequency) : throw new InvalidDataException("prepared data of the wrong kind");

    /// <summary>
    /// Unwraps the kinds that Prepare passes through undecoded.
    /// </summary>
    private static byte[] Bytes(object prepared) => prepared as byte[] ?? throw new InvalidDataException("prepared data of the wrong kind");

    /// <summary>
    /// Rethrows format errors as InvalidDataException for the same reason as Controller.
    /// </summary>
    private static Navigation.NavMeshData NavMesh(BundleAssetInfo info, byte[] bytes)
    {
        try
        {
            return Navigation.NavMeshFormat.Read(bytes, info.name);
        }
        catch (Navigation.NavMeshFormatException e)
        {
            throw new InvalidDataException(info.path + ": " + e.Message, e);
        }
    }

    /// <summary>
    /// Serves plain textures and atlases alike, since Prepare decodes both to an ImageResult.
    /// </summary>
    private static Texture2D Picture(BundleAssetInfo info, object prepared)
        => prepared is StbImageSharp.ImageResult img ? Texture2D.FromDecoded(info.name, img) : throw new InvalidDataException(info.path + " is not a PNG or JPG picture");

    /// <summary>
    /// Returns the texture at index 0 and sprite i at i + 1. The texture must stay first:
    /// AssetBundle.TextureAt takes the first object when a material names an atlas.
    /// </summary>
    private static Object[] Atlas(BundleAssetInfo info, object prepared)
    {
        var texture = Picture(info, prepared);
        var result = new Object[info.sprites.Count + 1];
        result[0] = texture;
        for (int i = 0; i < info.sprites.Count; i++)
        {
            var s = info.sprites[i];
            var rect = new Rect(s.rect[0], s.rect[1], s.rect[2], s.rect[3]);
            var sprite = Sprite.Create(texture, rect, new Vector2(s.pivot[0], s.pivot[1]), 100f,
                new Vector4(s.border[0], s.border[1], s.border[2], s.border[3]));
            sprite.name = s.name;
            // Six numbers are three points, the least a polygon can have; with fewer, the sprite
            // keeps the geometry Sprite.Create gave it.
            if (s.vertices.Length >= 6)
            {
                // Points are stored as flat x, y pairs; an odd number left at the end is ignored,
                // so 7 numbers give 3 points.
                var polygon = new Vector2[s.vertices.Length / 2];
                for (int v = 0; v < polygon.Length; v++)
                {
                    polygon[v] = new Vector2(s.vertices[2 * v], s.vertices[2 * v + 1]);
                }

                // The checked cast makes an index such as 65536 throw OverflowException, which
                // AssetBundle.Made handles, instead of wrapping to vertex 0.
                sprite.OverrideGeometry(polygon, s.triangles.Select(t => checked((ushort)t)).ToArray());
            }
            result[i + 1] = sprite;
        }
        return result;
    }

    /// <summary>
    /// Reads the JSON document, rejects missing lists, then applies values property by property. An
    /// entry of the wrong type or length is skipped without failing the material.
    /// </summary>
    private static Material Material(BundleAssetInfo info, byte[] bytes, Func<string, Texture2D?> texture)
    {
        // Deserialize returns null for the JSON text "null", which then counts as a document of
        // defaults.
        var doc = JsonSerializer.Deserialize<MaterialDoc>(bytes, s_json) ?? new MaterialDoc();
        // The defaults in MaterialDoc cover absent properties only; an explicit null in the JSON
        // replaces them, so lists and their values are checked before use.
        if (doc.shader == null || doc.colors == null || doc.vectors == null || doc.floats == null || doc.arrays == null
            || doc.textures == null || doc.textureST == null || doc.colors.Values.Any(c => c == null)
            || doc.vectors.Values.Any(v => v == null) || doc.arrays.Values.Any(a => a == null)
            || doc.textures.Values.Any(t => t == null) || doc.textureST.Values.Any(t => t == null))
        {
            throw new InvalidDataException(info.path + " is not a material: a list or one of its values is missing");
        }
        var m = new Material(doc.shader) { name = info.name };
        // Without a stated queue the material keeps the one it was constructed with.
        if (doc.renderQueue is int queue)
        {
            m.renderQueue = queue;
        }
        foreach (var (key, c) in doc.colors)
        {
            // Typed runs first, so a type mismatch is logged even if the length is wrong too.
            // Three numbers give an opaque colour, a fourth sets alpha, and fewer than three are
            // skipped.
            if (Typed(info, m, key, ShaderPropertyType.Color) && c.Length >= 3)
            {
                m.SetColor(key, new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f));
            }
        }
        foreach (var (key, v) in doc.vectors)
        {
            if (Typed(info, m, key, ShaderPropertyType.Vector) && v.Length == 4)
            {
                m.SetVector(key, new Vector4(v[0], v[1], v[2], v[3]));
            }
        }
        foreach (var (key, f) in doc.floats)
        {
            if (Typed(info, m, key, ShaderPropertyType.Float))
            {
                m.SetFloat(key, f);
            }
        }
        foreach (var (key, a) in doc.arrays)
        {
            // Arrays are set without the type check the other values get.
            m.SetFloatArray(key, a);
        }
        foreach (var (key, path) in doc.textures)
        {
            if (Typed(info, m, key, ShaderPropertyType.Texture))
            {
                // The lookup gives null when the path leads to no texture, and that null is passed
                // on to the material.
                m.SetTexture(key, texture(path));
            }
        }
        foreach (var (key, st) in doc.textureST)
        {
            // Four numbers hold the scale, then the offset: 2, 2, 0.5, 0 tiles twice each way and
            // shifts x by 0.5.
            if (st.Length == 4)
            {
                m.SetTextureScale(key, new Vector2(st[0], st[1]));
                m.SetTextureOffset(key, new Vector2(st[2], st[3]));
            }
        }
        return m;
    }

    // a value the shader reads as another type is dropped (one error), so the frame draws its default
    private static bool Typed(BundleAssetInfo info, Material m, string key, ShaderPropertyType given)
    {
        // A property the shader does not know is let through. Color and Vector are
        // interchangeable, as both carry four floats; a Float given for a Texture, for example, is
        // refused.
        if (!m.shader.TryGetPropertyType(key, out var wanted) || wanted == given
            || (wanted == ShaderPropertyType.Vector && given == ShaderPropertyType.Color)
            || (wanted == ShaderPropertyType.Color && given == ShaderPropertyType.Vector))
        {
            return true;
        }
        Logs.Bundles.Error($"Material {info.path}: {key} is a {wanted} of {m.shader.name}, not a {given}; the default is used.");
        return false;
    }

    /// <summary>
    /// Accepts two formats: binary if MeshFile recognises the bytes, otherwise a JSON document. The
    /// JSON arrays are checked in full before the Mesh is made, so that later steps can index them
    /// without further tests.
    /// </summary>
    private static Mesh Mesh(BundleAssetInfo info, byte[] bytes)
    {
        if (MeshFile.IsMeshFile(bytes))
        {
            var binary = MeshFile.Read(info.path, bytes);
            binary.name = info.name;
            return binary;
        }
        var doc = JsonSerializer.Deserialize<MeshDoc>(bytes, s_json) ?? new MeshDoc();
        if (doc.vertices == null || doc.normals == null || doc.uv == null || doc.triangles == null)
        {
            throw new InvalidDataException(info.path + " is not a mesh: an array is missing");
        }
        // Positions and normals come in threes, uv in twos and triangles as three indices; a
        // remainder would be silently cut off by the divisions below.
        if (doc.vertices.Length % 3 != 0 || doc.normals.Length % 3 != 0 || doc.uv.Length % 2 != 0 || doc.triangles.Length % 3 != 0)
        {
            throw new InvalidDataException(info.path + " has an array whose length does not fit its items");
        }
        int n = doc.vertices.Length / 3;
        // Normals and uv may be left out, but if present must cover each vertex: 4 vertices need
        // 12 normal numbers and 8 uv numbers.
        if ((doc.normals.Length != 0 && doc.normals.Length / 3 != n) || (doc.uv.Length != 0 && doc.uv.Length / 2 != n))
        {
            throw new InvalidDataException(info.path + " has normals or uv for another number of vertices");
        }
        foreach (float f in doc.vertices)
        {
            if (!float.IsFinite(f))
            {
                throw new InvalidDataException(info.path + " has a position that is not a finite number");
            }
        }
        foreach (var t in doc.triangles)
        {
            // As unsigned, -1 becomes 4294967295, so one comparison refuses negative and too large
            // indices; with no vertices, every index fails.
            if ((uint)t >= (uint)n)
            {
                throw new InvalidDataException(info.path + " names a vertex it does not have");
            }
        }
        var mesh = new Mesh
        {
            name = info.name,
            vertices = Vectors3(doc.vertices),
            normals = Vectors3(doc.normals),
            uv = Enumerable.Range(0, doc.uv.Length / 2).Select(i => new Vector2(doc.uv[2 * i], doc.uv[2 * i + 1])).ToArray(),
            triangles = doc.triangles,
        };
        // Missing normals are worked out from the triangles; a mesh without vertices has nothing
        // to compute.
        if (mesh.normals.Length == 0 && n > 0)
        {
            mesh.RecalculateNormals();
        }
        return mesh;
    }

    /// <summary>
    /// Groups a flat array in threes, so 1 to 6 become (1,2,3) and (4,5,6); the caller has checked
    /// that the length divides by 3.
    /// </summary>
    private static Vector3[] Vectors3(float[] flat)
        => Enumerable.Range(0, flat.Length / 3).Select(i => new Vector3(flat[3 * i], flat[3 * i + 1], flat[3 * i + 2])).ToArray();

    /// <summary>
    /// JSON shape of a material. The initial values stand for properties left out, so an empty
    /// document gives the "Default" shader with nothing set; the dictionaries are keyed by shader
    /// property name.
    /// </summary>
    private sealed class MaterialDoc
    {
        public string shader { get; set; } = "Default";
        /// <summary>
        /// Null means not stated, which keeps it distinct from a queue of 0.
        /// </summary>
        public int? renderQueue { get; set; }
        public Dictionary<string, float[]> vectors { get; set; } = new();
        public Dictionary<string, float[]> textureST { get; set; } = new();
        public Dictionary<string, float[]> colors { get; set; } = new();
        public Dictionary<string, float> floats { get; set; } = new();
        public Dictionary<string, float[]> arrays { get; set; } = new();
        public Dictionary<string, string> textures { get; set; } = new();
    }

    /// <summary>
    /// JSON shape of a mesh as flat arrays. An array left out stays empty and passes the null
    /// check, which is how normals and uv become optional.
    /// </summary>
    private sealed class MeshDoc
    {
        public float[] vertices { get; set; } = [];
        public float[] normals { get; set; } = [];
        public float[] uv { get; set; } = [];
        public int[] triangles { get; set; } = [];
    }
}
