/*
 * Gives the template loader sprites and textures from loose PNG files. Install puts a resolver in
 * front of the one already set: a sprite or texture reference without a bundle goes to Load, and
 * the rest falls through to the earlier resolver, if there was one. Load keeps a Sprite for each
 * name and builds it on first use through LoadSprite, which asks BorderOf for the nine-slice
 * border.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Templates;

namespace GameClient.App;

/// <summary>
/// The pictures the built-in scenes use before any content is extracted: PNG files in "ui/" next to
/// the executable, with nine-slice borders from each folder's "sprites.json".
/// </summary>
internal static class BuiltInAssets
{
    private static readonly string s_root = Path.Combine(AppContext.BaseDirectory, "ui");
    /// <summary>
    /// A null value marks a picture that failed to load, so it is looked for and warned about once.
    /// </summary>
    private static readonly Dictionary<string, Sprite?> s_sprites = new(StringComparer.Ordinal);

    public static void Install()
    {
        // Read before the assignment: the lambda must call the earlier resolver, not itself.
        var previous = TemplateLoader.assetResolver;
        TemplateLoader.assetResolver = (asset, type) =>
            asset.bundle == null && (type == typeof(Sprite) || type == typeof(Texture2D))
                ? Load(asset.name, type)
                : previous?.Invoke(asset, type);
    }

    private static object? Load(string name, Type type)
    {
        if (!s_sprites.TryGetValue(name, out var sprite))
        {
            sprite = LoadSprite(name);
            s_sprites[name] = sprite;
        }
        return type == typeof(Texture2D) ? sprite?.texture : sprite;
    }

    private static Sprite? LoadSprite(string name)
    {
        string file = Path.Combine(s_root, name + ".png");
        if (!File.Exists(file))
        {
            Engine.Diagnostics.Log.For("App").Warning("BuiltInAssets: missing picture " + file);
            return null;
        }
        var texture = Texture2D.FromImage(name, File.ReadAllBytes(file));
        if (texture == null)
        {
            Engine.Diagnostics.Log.For("App").Warning("BuiltInAssets: not a picture " + file);
            return null;
        }
        var rect = new Rect(0, 0, texture.width, texture.height);
        return Sprite.Create(texture, rect, new Vector2(0.5f, 0.5f), 100f, BorderOf(name));
    }

    private static Vector4 BorderOf(string name)
    {
        // The name "icons/ok" looks up "ok" in ui/icons/sprites.json; a bare name uses
        // ui/sprites.json.
        string table = Path.Combine(s_root, Path.GetDirectoryName(name) ?? "", "sprites.json");
        if (!File.Exists(table))
        {
            return Vector4.Zero;
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(table));
        // An entry needs exactly four numbers, passed on in file order; a missing entry or another
        // length means no border.
        return doc.RootElement.TryGetProperty(Path.GetFileName(name), out var b) && b.GetArrayLength() == 4
            ? new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle())
            : Vector4.Zero;
    }
}
