/*
 * Works out which bundles each bundle needs open first by reading the JSON of its assets. Find
 * indexes the assets by path, has References collect the direct references of each asset, then
 * follows those to the full set. A reference to something outside the given bundles throws, so the
 * later walk can look names up without checking. Parse also serves BundleWriter, so both accept
 * the same JSON, comments and trailing commas included.
 */
using System.Text.Json;
using Engine.Bundles;

namespace ContentBuilder;

/// <summary>
/// Finds the bundles a bundle refers to: templates and scenes name them in {"bundle": ...}
/// asset references, materials name their textures by asset path.
/// </summary>
public static class DependencyFinder
{
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Every other bundle each bundle needs open first, directly or through others, by bundle name.</summary>
    public static Dictionary<string, SortedSet<string>> Find(IReadOnlyList<BundleSource> bundles)
    {
        // Names must be unique here or ToDictionary throws; Builder.Run rejects duplicates before
        // it calls Find.
        var byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        var byAssetPath = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var b in bundles)
        {
            foreach (var a in b.Assets)
            {
                // The scanner lower-cases these paths, which is why References lower-cases a
                // texture path before looking it up.
                byAssetPath[a.Path] = b.Name;
            }
        }

        var direct = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            var refs = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var asset in bundle.Assets)
            {
                foreach (var target in References(asset, byAssetPath))
                {
                    // Builder passes only the asset bundles, so a reference to a Lua bundle is
                    // refused here too.
                    if (!byName.ContainsKey(target))
                    {
                        throw new ContentException(asset.File + ": refers to the bundle " + target + ", which the content does not have");
                    }

                    // A reference within the same bundle is valid but is no dependency.
                    if (target != bundle.Name)
                    {
                        refs.Add(target);
                    }
                }
            }

            direct[bundle.Name] = refs;
        }

        // The catalogue opens only the listed bundles, so each list must be complete.
        var closed = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // Follows references with a stack: if a refers to b and b to c, then a gets b and c.
        // Cycles end because all.Add returns false for a name already seen, and the bundle itself
        // is skipped, so a and b referring to each other list only one another. The sets are
        // sorted by name, not by the order of opening.
        foreach (var bundle in bundles)
        {
            var all = new SortedSet<string>(StringComparer.Ordinal);
            var stack = new Stack<string>(direct[bundle.Name]);
            while (stack.Count > 0)
            {
                var next = stack.Pop();
                if (next != bundle.Name && all.Add(next))
                {
                    foreach (var d in direct[next])
                    {
                        stack.Push(d);
                    }
                }
            }
            closed[bundle.Name] = all;
        }
        return closed;
    }

    /// <summary>The bundle name of a template's bundle reference: its asset path lower-cased, + ".ab".</summary>
    public static string BundleName(string reference)
    {
        // For example, "UI\Login" becomes "ui/login.ab", while "ui/login.ab" stays as it is. This
        // matches how the scanner names bundles.
        var lower = reference.Replace('\\', '/').ToLowerInvariant();
        return lower.EndsWith(".ab", StringComparison.Ordinal) ? lower : lower + ".ab";
    }

    private static IEnumerable<string> References(SourceAsset asset, Dictionary<string, string> byAssetPath)
    {
        // Other kinds are not opened at all and count as having no references.
        if (asset.Kind is not (AssetKind.Template or AssetKind.Scene or AssetKind.Material))
        {
            return [];
        }

        using var doc = Parse(asset.File);
        // Names are gathered in a list rather than yielded, so the document can be disposed when
        // the method returns.
        var found = new List<string>();
        if (asset.Kind == AssetKind.Material)
        {
            // A material without a "textures" object has no dependencies.
            if (doc.RootElement.TryGetProperty("textures", out var textures) && textures.ValueKind == JsonValueKind.Object)
            {
                foreach (var t in textures.EnumerateObject())
                {
                    // A JSON null becomes an empty path, which matches no scanned asset and so is
                    // reported as missing.
                    var path = (t.Value.GetString() ?? "").ToLowerInvariant();
                    if (!byAssetPath.TryGetValue(path, out var owner))
                    {
                        throw new ContentException(asset.File + ": the texture " + path + " is not in the content");
                    }

                    // The owner may be the material's own bundle; Find drops that one.
                    found.Add(owner);
                }
            }

            return found;
        }
        var pending = new Stack<JsonElement>();
        // The walk knows nothing of the template layout: a "bundle" property with a string value
        // counts at any depth. The explicit stack avoids recursion on deeply nested files.
        pending.Push(doc.RootElement);
        while (pending.Count > 0)
        {
            var e = pending.Pop();
            if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in e.EnumerateArray())
                {
                    pending.Push(item.Clone());
                }
            }
            else if (e.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in e.EnumerateObject())
                {
                    // A "bundle" property that holds an object or array is searched like any other
                    // value.
                    if (p.Name == "bundle" && p.Value.ValueKind == JsonValueKind.String)
                    {
                        found.Add(BundleName(p.Value.GetString()!));
                    }
                    else
                    {
                        pending.Push(p.Value.Clone());
                    }
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Only bad JSON is turned into a
    /// ContentException; a file that cannot be read throws its own exception.
    /// </summary>
    public static JsonDocument Parse(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(file), s_options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file + ": not valid JSON: " + e.Message);
        }
    }
}
