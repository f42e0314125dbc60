namespace Engine.Templates;

/// <summary>A template's reference to an asset: the bundle (or null for built-in) and the asset's name.</summary>
public readonly record struct AssetRef(string? bundle, string name);
