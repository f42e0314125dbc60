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
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true, AllowTrailingCommas = true };

    public static Object[] Decode(BundleAssetInfo info, byte[] bytes, Func<string, Texture2D?> texture) => info.kind switch
    {
        AssetKind.Texture => [Picture(info, bytes)],
        AssetKind.Atlas => Atlas(info, bytes),
        AssetKind.Text => [new TextAsset(info.name, bytes)],
        AssetKind.Font => [new Font(info.name, bytes)],
        AssetKind.Audio => [WavDecoder.Decode(info.name, bytes)],
        AssetKind.Template => [new TemplateAsset(info.name, Encoding.UTF8.GetString(bytes))],
        AssetKind.Material => [Material(info, bytes, texture)],
        AssetKind.Mesh => [Mesh(info, bytes)],
        _ => throw new InvalidDataException(info.path + " of kind " + info.kind + " is not an asset"),
    };

    private static Texture2D Picture(BundleAssetInfo info, byte[] bytes)
        => Texture2D.FromImage(info.name, bytes) ?? throw new InvalidDataException(info.path + " is not a PNG or JPG picture");

    private static Object[] Atlas(BundleAssetInfo info, byte[] bytes)
    {
        var texture = Picture(info, bytes);
        var result = new Object[info.sprites.Count + 1];
        result[0] = texture;
        for (int i = 0; i < info.sprites.Count; i++)
        {
            var s = info.sprites[i];
            var rect = new Rect(s.rect[0], s.rect[1], s.rect[2], s.rect[3]);
            var sprite = Sprite.Create(texture, rect, new Vector2(s.pivot[0], s.pivot[1]), 100f,
                new Vector4(s.border[0], s.border[1], s.border[2], s.border[3]));
            sprite.name = s.name;
            if (s.vertices.Length >= 6)
            {
                var polygon = new Vector2[s.vertices.Length / 2];
                for (int v = 0; v < polygon.Length; v++)
                    polygon[v] = new Vector2(s.vertices[2 * v], s.vertices[2 * v + 1]);
                sprite.OverrideGeometry(polygon, s.triangles.Select(t => checked((ushort)t)).ToArray());
            }
            result[i + 1] = sprite;
        }
        return result;
    }

    private static Material Material(BundleAssetInfo info, byte[] bytes, Func<string, Texture2D?> texture)
    {
        var doc = JsonSerializer.Deserialize<MaterialDoc>(bytes, s_json) ?? new MaterialDoc();
        if (doc.shader == null || doc.colors == null || doc.floats == null || doc.arrays == null || doc.textures == null
            || doc.colors.Values.Any(c => c == null || c.Length is < 3 or > 4) || doc.arrays.Values.Any(a => a == null)
            || doc.textures.Values.Any(t => t == null))
            throw new InvalidDataException(info.path + " is not a material: a list is missing or a colour is not 3 or 4 numbers");
        var m = new Material(doc.shader) { name = info.name, renderQueue = doc.renderQueue };
        foreach (var (key, c) in doc.colors)
            m.SetColor(key, new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f));
        foreach (var (key, f) in doc.floats)
            m.SetFloat(key, f);
        foreach (var (key, a) in doc.arrays)
            m.SetFloatArray(key, a);
        foreach (var (key, path) in doc.textures)
            m.SetTexture(key, texture(path));
        return m;
    }

    private static Mesh Mesh(BundleAssetInfo info, byte[] bytes)
    {
        var doc = JsonSerializer.Deserialize<MeshDoc>(bytes, s_json) ?? new MeshDoc();
        if (doc.vertices == null || doc.normals == null || doc.uv == null || doc.triangles == null)
            throw new InvalidDataException(info.path + " is not a mesh: an array is missing");
        var mesh = new Mesh
        {
            name = info.name,
            vertices = Vectors3(doc.vertices),
            normals = Vectors3(doc.normals),
            uv = Enumerable.Range(0, doc.uv.Length / 2).Select(i => new Vector2(doc.uv[2 * i], doc.uv[2 * i + 1])).ToArray(),
            triangles = doc.triangles,
        };
        foreach (var t in mesh.triangles)
            if ((uint)t >= (uint)mesh.vertices.Length)
                throw new InvalidDataException(info.path + " names a vertex it does not have");
        return mesh;
    }

    private static Vector3[] Vectors3(float[] flat)
        => Enumerable.Range(0, flat.Length / 3).Select(i => new Vector3(flat[3 * i], flat[3 * i + 1], flat[3 * i + 2])).ToArray();

    private sealed class MaterialDoc
    {
        public string shader { get; set; } = "Default";
        public int renderQueue { get; set; } = 2000;
        public Dictionary<string, float[]> colors { get; set; } = new();
        public Dictionary<string, float> floats { get; set; } = new();
        public Dictionary<string, float[]> arrays { get; set; } = new();
        public Dictionary<string, string> textures { get; set; } = new();
    }

    private sealed class MeshDoc
    {
        public float[] vertices { get; set; } = [];
        public float[] normals { get; set; } = [];
        public float[] uv { get; set; } = [];
        public int[] triangles { get; set; } = [];
    }
}
