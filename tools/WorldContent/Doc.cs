/*
 * Builds the JSON pieces of the content documents and writes them to disk. Small factories make
 * vectors, references and components, Obj nests them into objects, and Template and Scene wrap
 * finished trees and pass them to Save. A JsonNode can have only one parent, so a result fits in
 * one place; to use it twice, clone it or call the factory again.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace WorldContent;

/// <summary>Pieces of the engine's template and scene documents: objects, components, references.</summary>
public static class Doc
{
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    /// <summary>
    /// Name, id and a transform with a position are always written. The rest appears only when it
    /// says something: a null euler, scale or layer and an empty list are left out, and "active" is
    /// written only when false.
    /// </summary>
    public static JsonObject Obj(string name, int id, Vector3? position = null, JsonObject[]? components = null,
        JsonObject[]? children = null, int? layer = null, Vector3? euler = null, Vector3? scale = null, bool active = true)
    {
        var transform = new JsonObject { ["position"] = Vec(position ?? Vector3.Zero) };
        if (euler is { } e)
        {
            transform["euler"] = Vec(e);
        }
        if (scale is { } s)
        {
            transform["scale"] = Vec(s);
        }
        var o = new JsonObject { ["name"] = name, ["id"] = id, ["transform"] = transform };
        if (!active)
        {
            o["active"] = false;
        }
        if (layer is { } l)
        {
            o["layer"] = l;
        }
        if (components is { Length: > 0 })
        {
            o["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        }
        if (children is { Length: > 0 })
        {
            o["children"] = new JsonArray(children.Select(c => (JsonNode)c).ToArray());
        }
        return o;
    }

    /// <summary>
    /// Without fields the "fields" key is missing altogether, not present as null.
    /// </summary>
    public static JsonObject Comp(string type, JsonObject? fields = null)
        => fields == null ? new JsonObject { ["type"] = type } : new JsonObject { ["type"] = type, ["fields"] = fields };

    public static JsonObject Asset(string name, string bundle) => new() { ["asset"] = name, ["bundle"] = bundle };

    /// <summary>
    /// The number must be the id given to an object through Obj; nothing here checks that it
    /// exists.
    /// </summary>
    public static JsonObject Ref(int id) => new() { ["ref"] = id };

    public static JsonArray Refs(IEnumerable<int> ids) => new(ids.Select(i => (JsonNode)Ref(i)).ToArray());

    public static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);

    public static JsonArray Color(float r, float g, float b, float a = 1) => new(r, g, b, a);

    public static JsonArray List(params JsonNode?[] items) => new(items);

    public static void Template(string path, JsonObject root) => Save(path, new JsonObject { ["root"] = root });

    public static void Scene(string path, IEnumerable<JsonObject> objects)
        => Save(path, new JsonObject { ["objects"] = new JsonArray(objects.Select(o => (JsonNode)o).ToArray()) });

    public static void Save(string path, JsonNode doc)
    {
        // Missing folders are created first, so documents can be saved into an empty content tree
        // in any order. An existing file is replaced.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, doc.ToJsonString(s_indented) + "\n");
    }

    /// <summary>A material document: shader, colours, floats, textures by asset path, texture tiling.</summary>
    public static JsonObject Material(string shader, JsonArray? color = null, string? colorKey = "_Color",
        Dictionary<string, string>? textures = null, Dictionary<string, float>? floats = null, Dictionary<string, float[]>? tiling = null)
    {
        var doc = new JsonObject { ["shader"] = shader };
        // The colour needs both a value and a key. The key names a shader property, so it has to
        // suit the shader: "_Color" by default, "_TintColor" for the particle materials.
        if (color != null && colorKey != null)
        {
            doc["colors"] = new JsonObject { [colorKey] = color };
        }
        if (textures != null)
        {
            doc["textures"] = new JsonObject(textures.Select(t => KeyValuePair.Create(t.Key, (JsonNode?)t.Value)));
        }
        if (floats != null)
        {
            doc["floats"] = new JsonObject(floats.Select(f => KeyValuePair.Create(f.Key, (JsonNode?)f.Value)));
        }
        if (tiling != null)
        {
            doc["textureST"] = new JsonObject(tiling.Select(t => KeyValuePair.Create(t.Key, (JsonNode?)new JsonArray(t.Value.Select(x => (JsonNode)x).ToArray()))));
        }
        return doc;
    }

    /// <summary>A JSON mesh: vertices, normals, uv and triangles of a builder.</summary>
    public static JsonObject Mesh(MeshBuilder b) => new()
    {
        ["vertices"] = new JsonArray(b.positions.SelectMany(p => new[] { p.X, p.Y, p.Z }).Select(Round).ToArray()),
        ["normals"] = new JsonArray(b.normals.SelectMany(p => new[] { p.X, p.Y, p.Z }).Select(Round).ToArray()),
        ["uv"] = new JsonArray(b.uvs.SelectMany(p => new[] { p.X, p.Y }).Select(Round).ToArray()),
        ["triangles"] = new JsonArray(b.indices.Select(i => (JsonNode)i).ToArray()),
    };

    /// <summary>
    /// Four decimals keep mesh files short: 0.123456 is stored as 0.1235. The float result converts
    /// implicitly to a JsonNode.
    /// </summary>
    private static JsonNode Round(float f) => MathF.Round(f, 4);
}
