/*
 * Builds the pooled record of a scene load: bundle name taken from the path, scene name and
 * additive flag.
 */
using ReferencePool;

namespace Resource;

/// <summary>The record of a scene load.</summary>
public sealed class SceneRes : GameRes
{
    public bool IsAdditive;

    public static SceneRes Get() => RefPoolManager.Instance.Spawn<SceneRes>();

    public static SceneRes Get(string abPath, string name, bool isAdd)
    {
        var res = Get();
        res.ABName = ABundleManager.BundleNameOf(abPath);
        res.Name = name;
        res.IsAdditive = isAdd;
        res.TheType = ResType.Scene;
        res.Options = LoadOptions.DontCache;
        return res;
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        // Instances are reused, so a record spawned by the plain Get would otherwise inherit the
        // last load's flag.
        IsAdditive = false;
    }
}
