namespace Resource;

/// <summary>What a load produces.</summary>
public enum ResType
{
    /// <summary>With a name that asset, without one every asset of the bundle.</summary>
    Object = 0,
    /// <summary>The sprites of one atlas, by sprite name.</summary>
    Atlas = 1,
    /// <summary>With a name that font, without one every font of the bundle.</summary>
    TMPFont = 2,
    /// <summary>A scene load; no asset is kept.</summary>
    Scene = 3,
}
