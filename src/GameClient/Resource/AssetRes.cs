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
            Log.Warning("AssetRes Unload: a holder of an earlier use (generation " + generation + ", now " + Generation + ") let go again; ignored");
            return;
        }
        Unload(force);
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        UObject = null;
        UnloadTime = 0;
        UnloadHandler = null;
        UObjList?.Clear();
    }
}
