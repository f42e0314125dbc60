using Engine.Core;
using Resource;

/// <summary>
/// The framework's replaceable parts in the running world: the scripts' gate, the bundle downloader and
/// where the script bundles come from. The main scene's builder puts them in place (the defaults, or the
/// ones it was given); tests give their stand-ins the same way. A new world starts from the defaults.
/// </summary>
public sealed record ClientServices
{
    private static ClientServices? s_current;

    static ClientServices() => World.created += static () => s_current = null;

    /// <summary>The running world's services.</summary>
    public static ClientServices current => s_current ??= new();

    /// <summary>Puts services in place for the running world.</summary>
    public static void Use(ClientServices services) => s_current = services;

    public IScriptGate scriptGate { get; init; } = LuaManagerGate.instance;

    /// <summary>The native side the bridge calls (on the desktop: one that logs and answers nothing).</summary>
    public RXSDK.INativeHandler nativeHandler { get; init; } = new RXSDK.LoggingNativeHandler();

    /// <summary>Downloads bundles for the bundle loader (the download manager).</summary>
    internal IBundleDownloader bundleDownloader { get; init; } = ABundleLoader.downloadManager;

    /// <summary>Where the Lua host finds the script bundles (null: the bundle catalogue).</summary>
    public ILuaBundleCatalogue? luaBundles { get; init; }

    /// <summary>Whether the scripts load from bundles (else from the script folder); read when the host starts.</summary>
    public Func<bool> luaBundleMode { get; init; } = LuaLoader.DefaultBundleMode;
}
