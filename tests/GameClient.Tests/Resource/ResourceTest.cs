using ContentBuilder;
using Engine.Core;
using Engine.Platform;
using GameClient.Tests.ContentBuilder;
using Resource;

namespace GameClient.Tests.Resource;

/// <summary>The sample content built once per test class; its output folder serves as package and cache.</summary>
public sealed class BuiltContent : IDisposable
{
    private readonly SampleContent m_content = new();

    public BuiltContent()
    {
        Catalogue = m_content.Build().Catalogue;
        VersionFile = File.ReadAllBytes(m_content.Options.VersionFile);
    }

    public BuildOptions Options => m_content.Options;

    public Dictionary<string, ABundleInfo> Catalogue { get; }

    public byte[] VersionFile { get; }

    public void Dispose() => m_content.Dispose();
}

/// <summary>A fresh headless world per test, with the resource folders pointing at the built content.</summary>
public abstract class ResourceTest : IDisposable
{
    protected ResourceTest(BuiltContent content)
    {
        Content = content;
        World = World.Create(AppOptions.ForTests(Path.Combine(content.Options.Out, "data")));
        // the builder's output serves as both the package and the cache
        GameConst.CachePath = GameConst.StreamingPath = content.Options.Out + "/";
        GameConst.CacheABPath = GameConst.StreamingABPath = content.Options.BundleDir + "/";
        Downloads = new ScriptedDownloader();
        ClientServices.Use(new ClientServices { bundleDownloader = Downloads });
    }

    protected BuiltContent Content { get; }

    protected World World { get; }

    private protected ScriptedDownloader Downloads { get; }

    /// <summary>The catalogue read from the builder's version file, for a 64-bit process.</summary>
    protected ABundleManager Catalogue()
    {
        var manager = ABundleManager.Instance!;
        manager.UseWordSize(true);
        manager.Deserialize(Content.VersionFile);
        return manager;
    }

    protected void Frames(int count = 1, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(dt);
        }
    }

    /// <summary>Steps frames until the condition holds; fails after a bounded number.</summary>
    protected void FramesUntil(Func<bool> done, int max = 50)
    {
        for (int i = 0; i < max && !done(); i++)
        {
            World.Tick(0.02f);
        }

        Assert.True(done(), "not done after " + max + " frames");
    }

    public virtual void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Stands in for the downloader: answers each attempt with the next scripted code (0 success),
/// counting attempts in DownTime as the downloader does, and setting pathType 2 on success.
/// </summary>
internal sealed class ScriptedDownloader : IBundleDownloader
{
    private readonly Queue<int> m_codes = new();

    public List<(string Hash, int DownTime)> Calls { get; } = new();

    public void Script(params int[] codes)
    {
        foreach (var c in codes)
        {
            m_codes.Enqueue(c);
        }
    }

    /// <summary>Runs on each attempt before its answer: a test puts the downloaded file in place.</summary>
    public Action<ABundleInfo>? OnAttempt { get; set; }

    public void DownloadAsync(ABundleInfo info, Action<int, string, int> complete, int downTime)
    {
        Calls.Add((info.abNameWithHash, downTime));
        OnAttempt?.Invoke(info);
        int code = m_codes.Count > 0 ? m_codes.Dequeue() : 0;
        if (code == 0)
        {
            info.pathType = 2;
        }

        complete(code, code == 0 ? "" : "Downloader 异常:Key=" + info.abNameWithHash + " 错误描述:HTTP " + code, downTime + 1);
    }
}
