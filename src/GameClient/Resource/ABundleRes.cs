using Engine.Bundles;
using ReferencePool;

namespace Resource;

/// <summary>The record of one bundle: the opened bundle and its catalogue entry.</summary>
public sealed class ABundleRes : BaseRes
{
    public AssetBundle? AB;
    public ABundleInfo? Info;

    /// <summary>Set by the catalogue to its UnloadWithHash.</summary>
    public Action<string>? UnloadHandler;

    public static ABundleRes Get() => RefPoolManager.Instance.Spawn<ABundleRes>();

    public static ABundleRes Get(ABundleInfo info)
    {
        var res = Get();
        res.Info = info;
        return res;
    }

    public void Unload()
    {
        if (State && UnloadHandler != null)
        {
            UnloadHandler(Key);
        }
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        AB = null;
        Info = null;
        UnloadHandler = null;
    }
}
