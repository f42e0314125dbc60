/// <summary>What the Lua host needs from the bundle catalogue in bundle mode.</summary>
public interface ILuaBundleCatalogue
{
    /// <summary>The Lua bundles of this process ("luabytes64..." with 8-byte pointers, "luabytes32..." otherwise).</summary>
    IReadOnlyList<string> GetLuaBundleNames();

    /// <summary>Requests a bundle; <paramref name="done"/> runs on the main thread when it settles.</summary>
    void RequestBundle(string bundleName, Action<ILuaBundleResult> done);
}
