using Engine.Core;

namespace Engine.Bundles;

/// <summary>The opening of a bundle file; <see cref="assetBundle"/> is null when the file could not be opened.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? assetBundle { get; private set; }

    internal void Finish(AssetBundle? bundle)
    {
        assetBundle = bundle;
        Complete();
    }
}
