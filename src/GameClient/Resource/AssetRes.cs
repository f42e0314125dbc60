using Engine.Diagnostics;
using ReferencePool;

namespace Resource;

/// <summary>The record of an asset load: one asset, or all assets by name.</summary>
public sealed class AssetRes : GameRes
{
    public Object? UObject;

    /// <summary>All assets loaded from the bundle by asset name; created on first use and kept, emptied, across reuse.</summary>
    public Dictionary<string, Object>? UObjList;

    /// <summary>Earliest unload time on the real-time clock.</summary>
    public float UnloadTime;

    /// <summary>Set by the resource manager to its Unload(key, force).</summary>
    public Action<string, bool>? UnloadHandler;

    private ABundleRes? m_bundle;
    private int m_bundleGeneration;

    public static AssetRes Get() => RefPoolManager.Instance.Spawn<AssetRes>();

    public static AssetRes Get(string abPath, string name, ResType resType, LoadOptions options)
    {
        var res = Get();
        res.ABName = ABundleManager.BundleNameOf(abPath);
        res.Name = name;
        res.TheType = resType;
        res.Options = options;
        return res;
    }

    public void Unload(bool force)
    {
        if (State && UnloadHandler != null)
        {
            UnloadHandler(Key, force);
        }
    }

    /// <summary>Unload from a holder that kept the generation it was given; a late call after reuse does nothing.</summary>
    public void Unload(bool force, int generation)
    {
        if (generation != Generation)
        {
            Logs.Resource.Warning("AssetRes Unload: a holder of an earlier use (generation " + generation + ", now " + Generation + ") let go again; ignored");
            return;
        }
        Unload(force);
    }

    /// <summary>The record loads out of this bundle: the bundle stays open until it lets go.</summary>
    internal void HoldBundle(ABundleRes bundle)
    {
        ReleaseBundle();
        bundle.AddRef();
        m_bundle = bundle;
        m_bundleGeneration = bundle.Generation;
    }

    /// <summary>Lets go of the bundle; the last record to let go closes it.</summary>
    internal void ReleaseBundle()
    {
        var bundle = m_bundle;
        m_bundle = null;
        // a bundle record reused since (the catalogue unloaded it) is another bundle's now
        if (bundle == null || bundle.Generation != m_bundleGeneration)
        {
            return;
        }
        bundle.SubRef();
        if (bundle.RefCount == 0)
        {
            bundle.Unload();
        }
    }

    public override void OnDespawn()
    {
        ReleaseBundle();
        base.OnDespawn();
        UObject = null;
        UnloadTime = 0;
        UnloadHandler = null;
        UObjList?.Clear();
    }
}
