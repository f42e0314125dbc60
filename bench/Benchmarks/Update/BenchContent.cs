/*
 * The constructor writes the bundle files, starts the server on their folder, and then creates the
 * world and points the CDN path at the server, whose address is known only once it runs.
 * DownloadAll requests the entries in Infos and ticks the world until they have finished;
 * ResetCache is called between runs to make the next one fetch again. Content and client data
 * share one temporary root, which Dispose deletes.
 */
using System.Security.Cryptography;
using Benchmarks.Pacing;
using DevServer.Http;
using Engine.Core;
using Engine.Platform;
using Resource;

namespace Benchmarks.Update;

/// <summary>Bundles of random bytes named with their hash, a dev HTTP server serving them, and a headless world with the download manager.</summary>
internal sealed class BenchContent : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("bench-dl").FullName;
    private readonly World m_world;

    public BenchContent(int count, int size, byte priority)
    {
        string folder = Path.Combine(m_root, "content", "assetbundles", GameConst.TargetName);
        var random = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var bytes = new byte[size];
            random.NextBytes(bytes);
            // The first 32 hex digits of the SHA-256, that is 16 bytes, go into the name.
            string name = $"bench/b{i}_{Convert.ToHexStringLower(SHA256.HashData(bytes))[..32]}.ab";
            Directory.CreateDirectory(Path.Combine(folder, "bench"));
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            Infos.Add(new ABundleInfo { abNameWithHash = name, fSize = size, pathType = 3, priority = priority });
        }
        Server = DevHttpServer.StartAsync(Path.Combine(m_root, "content")).GetAwaiter().GetResult();
        m_world = World.Create(AppOptions.ForTests(Path.Combine(m_root, "data")));
        GameConst.CDNPath = Server.BaseAddress + "/";
        _ = DownloadManager.Instance;
        m_world.Tick(0.001f);
    }

    public List<ABundleInfo> Infos { get; } = [];

    public DevHttpServer Server { get; }

    /// <summary>
    /// Mirrors the folder layout under the served content directory, so the two have to change
    /// together.
    /// </summary>
    public string Url(ABundleInfo info) => $"{GameConst.CDNPath}assetbundles/{GameConst.TargetName}/{info.abNameWithHash}";

    public string Scratch(string name) => Path.Combine(m_root, name);

    /// <summary>Empties the client's cache so every bundle is fetched again.</summary>
    public void ResetCache()
    {
        if (Directory.Exists(GameConst.CacheABPath))
        {
            Directory.Delete(GameConst.CacheABPath, recursive: true);
        }

        // Puts the entries back to the path type they were created with, so that they match the
        // emptied cache.
        foreach (var info in Infos)
        {
            info.pathType = 3;
        }
    }

    /// <summary>Downloads every entry the way the update controller does (with progress) and runs frames, paced at 60 fps, until all are in.</summary>
    public long DownloadAll()
    {
        int done = 0, failed = 0;
        long bytes = 0;
        foreach (var info in Infos)
        {
            DownloadManager.Instance!.DownloadAsync(info, (r, _, _) =>
            {
                // Failures count as done too; otherwise a failed download would keep the loop
                // waiting until its time limit.
                done++;
                if (r.Code != 0)
                {
                    failed++;
                }
            }, (read, _, _) => bytes += read, 0);
        }

        PacedLoop.RunUntil(m_world, () => done == Infos.Count, TimeSpan.FromMinutes(2));
        if (failed > 0)
        {
            throw new InvalidOperationException(failed + " downloads failed");
        }

        long expected = Infos.Sum(i => (long)i.fSize);
        // Progress arrives as increments, so their sum has to equal the total of the file sizes; a
        // lost or repeated report makes the run throw.
        if (bytes != expected)
        {
            throw new InvalidOperationException($"progress reported {bytes} of {expected} bytes");
        }

        return bytes;
    }

    public void Dispose()
    {
        Application.Quit();
        // The world goes before the server it downloads from, and the folder last, once neither
        // uses its files.
        m_world.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(m_root, recursive: true);
    }
}
