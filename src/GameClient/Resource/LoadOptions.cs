namespace Resource;

/// <summary>How a loaded asset is kept.</summary>
[Flags]
public enum LoadOptions
{
    /// <summary>Cached, unloaded some time after the last holder lets go.</summary>
    Auto = 1,
    /// <summary>Never chosen for unloading while set.</summary>
    DontUnload = 2,
    /// <summary>Not kept after its callbacks have run.</summary>
    DontCache = 4,
    /// <summary>Replaces the options of an existing record instead of adding to them.</summary>
    Override = 64,
}
