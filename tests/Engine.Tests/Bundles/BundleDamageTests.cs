/*
 * Checks that a damaged or malformed bundle fails alone: its request still completes, and work
 * queued beside it in the same frame is still answered. Bundle builds a zip in memory and Save
 * writes it under a name carrying the SHA-256 of its bytes. The tests then queue opens or loads
 * and step one frame with Frames before reading the results. The files live in a temporary
 * directory that belongs to the test instance and goes away in Dispose.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Engine.Bundles;
using Engine.Core;

namespace Engine.Tests.Bundles;

public class BundleDamageTests : EngineTest
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("bundles").FullName;

    public override void Dispose()
    {
        Directory.Delete(m_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// The manifest is prepended, so it becomes the first entry of the archive. A zip's central
    /// directory is written when the ZipArchive is disposed, which is why the bytes are taken after
    /// the using block; taken inside it, they would form an incomplete archive.
    /// </summary>
    private static byte[] Bundle(string manifestJson, params (string name, byte[] data)[] entries)
    {
        var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries.Prepend((BundleManifest.ENTRY_NAME, System.Text.Encoding.UTF8.GetBytes(manifestJson))))
            {
                // stored: a flipped byte changes the content without breaking the archive
                using var s = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
                s.Write(data);
            }
        }
        return memory.ToArray();
    }

    /// <summary>
    /// The hash covers exactly the bytes written, so name and content agree until a test overwrites
    /// the returned path.
    /// </summary>
    private string Save(string stem, byte[] file)
    {
        string path = Path.Combine(m_dir, stem + "_" + BundleHash.Format(SHA256.HashData(file)) + ".ab");
        File.WriteAllBytes(path, file);
        return path;
    }

    private static readonly string s_text = """{"format":1,"name":"t.ab","assets":[{"path":"assets/t.txt","name":"t","kind":"text"}]}""";

    [Fact]
    public void A_bundle_whose_bytes_differ_from_the_hash_in_its_name_does_not_open()
    {
        var file = Bundle(s_text, ("assets/t.txt", "return 1 -- the script"u8.ToArray()));
        string path = Save("t", file);
        // Searching the raw file works because the entries are stored uncompressed.
        int script = file.AsSpan().IndexOf("return 1"u8);

        var good = AssetBundle.LoadFromFileAsync(path);
        Frames(1);
        Assert.NotNull(good.assetBundle);
        // Unloaded first, because the loop overwrites and reopens the same path.
        good.assetBundle!.Unload(true);

        // Hits the first byte of the archive, the digit in the script and the last byte of the
        // file. "return " is seven characters long, so script + 7 is the "1", and flipping its
        // lowest bit makes it "0": still a well-formed script, told apart by the hash alone.
        foreach (int at in new[] { 0, script + 7, file.Length - 1 })
        {
            // A fresh clone for each position keeps the damage to a single byte.
            var damaged = (byte[])file.Clone();
            damaged[at] ^= 0x01;
            File.WriteAllBytes(path, damaged);

            var request = AssetBundle.LoadFromFileAsync(path);
            Frames(1);

            Assert.True(request.isDone);
            Assert.Null(request.assetBundle);
        }
    }

    /// <summary>
    /// Columns are a label for the test output, the sprite JSON and the data file JSON. Exactly one
    /// of the last two is filled in, and that decides which kind of asset the test builds. In the
    /// outline row, six numbers make three vertices, so valid indices are 0 to 2 and 7 points past
    /// them.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "two-number rect", """{"name":"s","rect":[0,0]}""", "" },
        { "null pivot", """{"name":"s","rect":[0,0,1,1],"pivot":null}""", "" },
        { "null sprite", "null", "" },
        { "outline index out of range", """{"name":"s","rect":[0,0,1,1],"vertices":[0,0,1,0,0,1],"triangles":[0,1,7]}""", "" },
        { "null mesh arrays", "", """{"vertices":null,"triangles":null}""" },
        { "one-number colour", "", """{"colors":{"_Color":[1]}}""" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_shape_fails_alone_and_the_other_operations_of_the_frame_are_answered(string _, string sprite, string data)
    {
        string good = Save("good", Bundle(s_text, ("assets/t.txt", "fine"u8.ToArray())));
        // A sprite row becomes the single element of an atlas's sprites array, so "null" yields
        // [null]. Otherwise the asset is a material if its data mentions "colors", and a mesh if
        // not.
        string manifest = sprite.Length > 0
            ? """{"format":1,"name":"b.ab","assets":[{"path":"assets/a.png","name":"a","kind":"atlas","sprites":[""" + sprite + "]}]}"
            : """{"format":1,"name":"b.ab","assets":[{"path":"assets/a.json","name":"a","kind":""" + (data.Contains("colors") ? "\"material\"" : "\"mesh\"") + "}]}";
        // Both data files are packed for every row, though the manifest names just one of them;
        // for a sprite row a.json is empty.
        string bad = Save("bad", Bundle(manifest, ("assets/a.png", TestPng.Solid(2, 2, 1, 2, 3)), ("assets/a.json", System.Text.Encoding.UTF8.GetBytes(data))));

        // Both opens are queued before the frame is stepped, the bad one first, so that a failure
        // which stopped the queue would leave the good one unanswered.
        var badOpen = AssetBundle.LoadFromFileAsync(bad);
        var goodOpen = AssetBundle.LoadFromFileAsync(good);
        Frames(1);

        Assert.True(goodOpen.isDone && badOpen.isDone);
        Assert.NotNull(goodOpen.assetBundle);
        // Two outcomes are accepted for the bad bundle: it does not open at all, or it opens and
        // the fault shows when its asset is loaded.
        if (badOpen.assetBundle is { } opened)
        {
            // the shape lives in the asset's data: its load fails, the other load of the frame still answers
            var badLoad = opened.LoadAllAssetsAsync();
            var goodLoad = goodOpen.assetBundle!.LoadAllAssetsAsync();
            Frames(1);
            Assert.True(badLoad.isDone && goodLoad.isDone);
            // a colour too short to read is left at its default; a mesh without arrays is no mesh
            if (!data.Contains("colors", StringComparison.Ordinal))
            {
                Assert.Empty(badLoad.allAssets);
            }
            Assert.Single(goodLoad.allAssets);
        }
    }

    /// <summary>
    /// The first operation throws in its work, yet its answer callback must still run once, and the
    /// operation queued after it must run too.
    /// </summary>
    [ExpectsLoggedErrors]
    [Fact]
    public void A_throwing_operation_does_not_drop_the_others_queued_in_its_frame()
    {
        int ran = 0;
        int answered = 0;
        BundleSystem.current.Enqueue(() => throw new InvalidOperationException("boom"), () => answered++);
        BundleSystem.current.Enqueue(() => ran++);
        Frames(1);

        Assert.Equal(1, ran);
        Assert.Equal(1, answered);
    }
}
