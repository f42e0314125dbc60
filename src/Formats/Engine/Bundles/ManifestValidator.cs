namespace Engine.Bundles;

/// <summary>
/// Checks that a decoded manifest has the shape the loaders index into: every list present and
/// every fixed-length number array as long as its meaning, so a crafted file is refused at open.
/// </summary>
internal static class ManifestValidator
{
    /// <exception cref="InvalidDataException">the first shape fault found</exception>
    public static void Check(BundleManifest manifest)
    {
        if (manifest.name == null || manifest.assets == null)
        {
            throw new InvalidDataException("The bundle manifest has no name or no asset list.");
        }
        foreach (var asset in manifest.assets)
        {
            if (asset == null || string.IsNullOrEmpty(asset.path) || asset.name == null || asset.refs == null || asset.sprites == null)
            {
                throw new InvalidDataException("The bundle manifest has an asset without a path, a name or its lists.");
            }
            if (!Enum.IsDefined(asset.kind))
            {
                throw new InvalidDataException(asset.path + " has an unknown kind.");
            }
            foreach (var sprite in asset.sprites)
            {
                CheckSprite(asset.path, sprite);
            }
        }
    }

    private static void CheckSprite(string path, SpriteInfo? sprite)
    {
        if (sprite == null || sprite.name == null)
        {
            throw new InvalidDataException(path + " has a sprite without a name.");
        }
        Length(path, sprite.name, "rect", sprite.rect, 4);
        Length(path, sprite.name, "pivot", sprite.pivot, 2);
        Length(path, sprite.name, "border", sprite.border, 4);
        if (sprite.vertices == null || sprite.vertices.Length % 2 != 0 || sprite.triangles == null || sprite.triangles.Length % 3 != 0)
        {
            throw new InvalidDataException(path + ": the outline of sprite " + sprite.name + " is not x, y pairs and index triples.");
        }
        // an outline of fewer than three points is not used, nor are its triangles
        int points = sprite.vertices.Length / 2;
        if (points < 3)
        {
            return;
        }
        foreach (int t in sprite.triangles)
        {
            if ((uint)t >= (uint)points || t > ushort.MaxValue)
            {
                throw new InvalidDataException(path + ": sprite " + sprite.name + " names a vertex it does not have.");
            }
        }
    }

    private static void Length(string path, string sprite, string what, float[]? values, int length)
    {
        if (values == null || values.Length != length)
        {
            throw new InvalidDataException(path + ": the " + what + " of sprite " + sprite + " is not " + length + " numbers.");
        }
    }
}
