using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Templates;

/// <summary>
/// Builds scene objects from JSON object trees (templates and scenes). A document holds either
/// "root" (one tree) or "objects" (a scene's root list). Each object has a name, layer, active flag,
/// a "transform" or a "rect", components by type name with field values, and children.
/// References: {"ref": id} to an object or component of the same document, {"asset": name,
/// "bundle": b} to an asset, resolved through <see cref="assetResolver"/>.
/// </summary>
public static class TemplateLoader
{
    /// <summary>Turns an asset reference into the asset of the requested type; null when it is not there.</summary>
    public static Func<AssetRef, Type, object?>? assetResolver { get; set; }

    /// <summary>Builds the document's single tree ("root") under the given parent.</summary>
    public static SceneObject Instantiate(string json, Transform? parent = null)
    {
        using var doc = Parse(json);
        if (!doc.RootElement.TryGetProperty("root", out var root))
        {
            throw new TemplateException("template has no \"root\" object");
        }

        return new TemplateBuild().Build(new[] { root }, parent)[0];
    }

    /// <summary>Builds every tree of the document's "objects" list into the active scene.</summary>
    public static IReadOnlyList<SceneObject> LoadScene(string json)
    {
        using var doc = Parse(json);
        if (!doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new TemplateException("scene has no \"objects\" list");
        }

        return new TemplateBuild().Build(objects.EnumerateArray().ToArray(), null);
    }

    private static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
        }
        catch (JsonException e)
        {
            throw new TemplateException("template is not valid JSON: " + e.Message);
        }
    }

    internal static Vector2 V2(JsonElement e) => new(F(e, 0), F(e, 1));
    internal static Vector3 V3(JsonElement e) => new(F(e, 0), F(e, 1), e.GetArrayLength() > 2 ? F(e, 2) : 0);

    private static float F(JsonElement e, int i)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() <= i)
        {
            throw new TemplateException($"expected a number list, got {e.GetRawText()}");
        }

        return e[i].GetSingle();
    }
}
