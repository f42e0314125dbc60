using Engine.Core;

/// <summary>A loaded Lua bundle as the script loader needs it.</summary>
public interface ILuaBundle
{
    string name { get; }

    /// <summary>The asset paths the bundle lists (lower case).</summary>
    IEnumerable<string> GetAllAssetNames();

    /// <summary>Loads a text asset synchronously; null when the bundle has none at that path.</summary>
    TextAsset? LoadTextAsset(string assetPath);

    /// <summary>Releases an asset loaded from this bundle once its bytes are copied.</summary>
    void ReleaseAsset(TextAsset asset);
}
