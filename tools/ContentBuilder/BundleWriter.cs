/*
 * Turns the files of one source folder into bundle bytes and derives the two hashes used to track
 * them. Fingerprint covers the inputs, so a caller can tell that nothing changed without building;
 * HashName covers the finished bytes and so comes after Build. Build takes the stored bytes from
 * the caller's delegate, while Check and Sprites read the source files themselves. Faults they
 * detect become a ContentException that names the file, and no bundle is returned.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Bundles;

namespace ContentBuilder;

/// <summary>Makes the bytes of one bundle and its hashed file name.</summary>
public static class BundleWriter
{
    // Raised when the bundle layout changes, so that every bundle is made again.
    private const string FORMAT = "bundle-1";
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>Hash of the inputs: asset paths, kinds, names and bytes, and how scripts are turned into bytes.</summary>
    public static string Fingerprint(BundleSource bundle, string scriptMode)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The zero byte ends each string, so "ab" then "c" does not hash like "a" then "bc".
        void Add(string s)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(s));
            sha.AppendData([0]);
        }
        Add(FORMAT);
        Add(bundle.Name);
        Add(scriptMode);
        // Asset order counts; the scanner sorts files by ordinal order, so the same tree gives the
        // same fingerprint.
        foreach (var a in bundle.Assets)
        {
            Add(a.Path);
            Add(a.Name);
            Add(a.Kind.ToString());
            // Each file adds a digest of fixed length, so it needs no separator.
            sha.AppendData(SHA256.HashData(File.ReadAllBytes(a.File)));
            // An edited sprite table remakes the bundle even when its picture is unchanged.
            if (a.Sidecar != null)
            {
                sha.AppendData(SHA256.HashData(File.ReadAllBytes(a.Sidecar)));
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>
    /// The delegate runs once for each asset and decides what is stored, which is how scripts
    /// become bytecode. The results are held by path until the archive writer asks for them.
    /// </summary>
    public static byte[] Build(BundleSource bundle, Func<SourceAsset, byte[]> data)
    {
        var manifest = new BundleManifest { name = bundle.Name };
        var bytes = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var a in bundle.Assets)
        {
            // Asset paths are lower-cased, so "Icon.png" and "icon.png" in one folder collide; the
            // second would replace the first's bytes while the manifest listed both.
            if (bytes.ContainsKey(a.Path))
            {
                throw new ContentException(a.File + ": another file of " + bundle.Name + " has the same lower-case path");
            }

            bytes[a.Path] = data(a);
            Check(a);
            manifest.assets.Add(new BundleAssetInfo { path = a.Path, name = a.Name, kind = a.Kind, sprites = Sprites(a) });
        }
        return BundleArchive.Write(manifest, info => bytes[info.path]);
    }

    /// <summary>"ui/login_" + the first 32 hex digits of the file's SHA-256 + ".ab".</summary>
    public static string HashName(BundleSource bundle, byte[] file)
        => bundle.Stem + "_" + Convert.ToHexStringLower(SHA256.HashData(file))[..32] + ".ab";

    // JSON assets are decoded by the client; a broken one is a content error now, not a blank screen later.
    private static void Check(SourceAsset a)
    {
        // A mesh can be in the mesh file format or JSON. What IsMeshFile does not recognise goes
        // on to the JSON check at the end.
        if (a.Kind == AssetKind.Mesh && MeshFile.IsMeshFile(File.ReadAllBytes(a.File)))
        {
            try
            {
                MeshFile.Read(a.Path, File.ReadAllBytes(a.File));
            }
            catch (InvalidDataException e)
            {
                throw new ContentException(a.File + ": " + e.Message);
            }
            return;
        }
        if (a.Kind == AssetKind.AnimationClip)
        {
            // The decoded clip is dropped; the read is done only for the exception it throws on
            // bad data.
            try
            {
                Engine.Animation.ClipFile.Read(a.Path, File.ReadAllBytes(a.File));
            }
            catch (InvalidDataException e)
            {
                throw new ContentException(a.File + ": " + e.Message);
            }
            return;
        }
        if (a.Kind == AssetKind.NavMesh)
        {
            try
            {
                Engine.Navigation.NavMeshFormat.Read(File.ReadAllBytes(a.File));
            }
            catch (Engine.Navigation.NavMeshFormatException e)
            {
                throw new ContentException(a.File + ": " + e.Message);
            }
            return;
        }
        if (a.Kind == AssetKind.AnimatorController)
        {
            // its states, transitions and parameters are checked now; the clips it names are found when it loads
            var stand = new Engine.Animation.AnimationClip("clip", [], 1);
            try
            {
                Engine.Animation.AnimatorController.Parse(File.ReadAllText(a.File), _ => stand);
            }
            catch (Engine.Animation.AnimatorControllerException e)
            {
                throw new ContentException(a.File + ": " + e.Message);
            }
            return;
        }
        // For these kinds only the JSON syntax is checked here. Kinds not named in this method,
        // such as textures and audio, are stored without a check.
        if (a.Kind is AssetKind.Template or AssetKind.Scene or AssetKind.Material or AssetKind.Mesh)
        {
            DependencyFinder.Parse(a.File).Dispose();
        }
    }

    /// <summary>
    /// The scanner sets a sidecar only on a texture that has a sprite table beside it, so other
    /// assets get an empty list.
    /// </summary>
    private static List<SpriteInfo> Sprites(SourceAsset a)
    {
        if (a.Sidecar == null)
        {
            return [];
        }

        try
        {
            // A file holding just the JSON word null deserializes to null and is refused. That
            // ContentException is not a JsonException, so the catch below leaves it alone.
            var table = JsonSerializer.Deserialize<SpriteTable>(File.ReadAllBytes(a.Sidecar), s_json)
                ?? throw new ContentException(a.Sidecar + ": empty sprite table");
            foreach (var s in table.sprites)
            {
                // Vertices are a flat list with two numbers each, so the length must be even and a
                // triangle index must be below half of it. With 8 numbers there are 4 vertices:
                // indices 0 to 3 pass and 4 is refused.
                if (string.IsNullOrEmpty(s.name) || s.rect.Length != 4 || s.pivot.Length != 2 || s.border.Length != 4
                    || s.vertices.Length % 2 != 0 || s.triangles.Any(t => t < 0 || t >= s.vertices.Length / 2))
                {
                    throw new ContentException(a.Sidecar + ": the sprite '" + s.name + "' needs a name, rect[4], pivot[2], border[4] and triangles within its vertices");
                }
            }

            return table.sprites;
        }
        catch (JsonException e)
        {
            throw new ContentException(a.Sidecar + ": not a sprite table: " + e.Message);
        }
    }

    /// <summary>
    /// The sidecar is an object with a "sprites" list, whose name may be in any letter case;
    /// without it the list stays empty.
    /// </summary>
    private sealed class SpriteTable
    {
        public List<SpriteInfo> sprites { get; set; } = [];
    }
}
