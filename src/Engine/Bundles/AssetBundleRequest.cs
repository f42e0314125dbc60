using Engine.Core;

namespace Engine.Bundles;

/// <summary>A load of one or more assets from an opened bundle.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    /// <summary>The first asset loaded, or null when nothing matched.</summary>
    public Object? asset => allAssets.Length > 0 ? allAssets[0] : null;

    /// <summary>Every asset loaded, in the bundle's order.</summary>
    public Object[] allAssets { get; private set; } = [];

    internal void SetProgress(float value) => progress = value;

    internal void Finish(Object[] assets)
    {
        allAssets = assets;
        Complete();
    }
}
