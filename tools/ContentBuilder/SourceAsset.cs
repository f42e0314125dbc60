using Engine.Bundles;

namespace ContentBuilder;

/// <summary>One source file as it goes into a bundle.</summary>
/// <param name="File">full path of the source file</param>
/// <param name="Path">lower-case asset path inside the bundle (assets/...)</param>
/// <param name="Name">name the asset is loaded by</param>
/// <param name="Sidecar">the sprite table of an atlas, or null</param>
public sealed record SourceAsset(string File, string Path, string Name, AssetKind Kind, string? Sidecar = null);
