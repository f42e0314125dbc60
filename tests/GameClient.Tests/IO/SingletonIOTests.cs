/*
 * Checks the two shared file accessors: StreamingIO, which reads the app package, and
 * PersistentIO, which reads the data folder. AppWorld supplies both places and is created first in
 * each test, since the static instances work on what it has set up.
 */
using Engine.Core;
using GameClient.Tests.Framework;
using global::IO;

namespace GameClient.Tests.IO;

public class SingletonIOTests
{
    [Fact]
    public void StreamingIO_reads_the_package_and_reopens_it_after_dispose()
    {
        using var app = new AppWorld(new Dictionary<string, string> { ["assets/setting.txt"] = "{\"mode\":1}" });

        Assert.Equal("{\"mode\":1}", StreamingIO.Instance.ReadAllText("setting.txt"));
        var first = StreamingIO.Instance;
        // Dispose is static and drops the shared instance; the next access to Instance builds a
        // new one over the same package.
        StreamingIO.Dispose();
        StreamingIO.Dispose(); // a second release is harmless

        Assert.NotSame(first, StreamingIO.Instance);
        Assert.True(StreamingIO.Instance.FileExists("setting.txt"));
        Assert.Empty(StreamingIO.Instance.GetFiles("nothing")!);
    }

    [Fact]
    public void PersistentIO_reads_the_data_folder_and_decodes_pictures()
    {
        using var app = new AppWorld();
        Directory.CreateDirectory(Path.Combine(app.dataPath, "background"));
        // a 1×1 PNG
        File.WriteAllBytes(Path.Combine(app.dataPath, "background/loading.jpg"), Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));
        File.WriteAllBytes(Path.Combine(app.dataPath, "background/empty.jpg"), []);

        // The file is named .jpg but holds a PNG, so decoding has to go by content and not by
        // extension.
        var texture = PersistentIO.Instance.ReadTexture2D("background/loading.jpg");

        Assert.NotNull(texture);
        Assert.Equal((1, 1), (texture.width, texture.height));
        // An empty file gives null just like a missing one, not an exception.
        Assert.Null(PersistentIO.Instance.ReadTexture2D("background/empty.jpg"));
        Assert.Null(PersistentIO.Instance.ReadTexture2D("background/missing.jpg"));
        // A missing folder is null here, while StreamingIO answers with an empty list.
        Assert.Null(PersistentIO.Instance.GetFiles("flash"));
        Assert.Equal(["background"], PersistentIO.Instance.GetDirectories("", SearchOption.TopDirectoryOnly)!);
    }
}
