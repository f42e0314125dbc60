using Engine.Core;
using Engine.UI;
using Resource;
using UI;

namespace GameClient.App;

/// <summary>The scenes built into the executable: the splash, opened first, and the main scene.</summary>
internal static class BuiltInScenes
{
    public const string SPLASH = "splash";
    public const string MAIN = "GameMain";
    private const float SPLASH_INTERVAL = 2.4f;

    /// <param name="services">The framework's replaceable parts for the main scene (null: the real ones); tests give stand-ins here.</param>
    public static void Register(ClientServices? services = null)
    {
        BuiltInAssets.Install();
        SceneManager.RegisterScene(SPLASH, _ => BuildSplash());
        SceneManager.RegisterScene(MAIN, _ => BuildMain(services ?? new ClientServices()));
    }

    private static SceneObject Canvas(string name)
    {
        var root = new SceneObject(name, rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        return root;
    }

    private static void BuildSplash()
    {
        var canvas = Canvas("SplashCanvas");
        var picture = new SceneObject("Flash", rectTransform: true);
        var rt = (RectTransform)picture.transform;
        rt.SetParent(canvas.transform, false);
        rt.anchorMin = new(0, 0);
        rt.anchorMax = new(1, 1);
        rt.sizeDelta = new(0, 0);
        picture.SetActive(false);
        picture.AddComponent<RawImage>();
        var splash = picture.AddComponent<GameInit>();
        splash.interval = SPLASH_INTERVAL;
        picture.SetActive(true);
    }

    private static void BuildMain(ClientServices services)
    {
        ClientServices.Use(services);
        // every bus observer subscribes at its creation step, before the manager's start step publishes;
        // the console first of all, so it hears each phase as announced, then the loading screen, so it
        // shows each phase before the workers report on it
        if (DevTools.DevConsoleView.wanted)
        {
            new SceneObject("DevConsole", rectTransform: true).AddComponent<DevTools.DevConsoleView>();
        }

        var canvas = UIRoot.Create();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        LoadingScreen.Create(canvas.transform);
        new SceneObject("ExtractManager").AddComponent<ExtractManager>();
        new SceneObject("UpdateManager").AddComponent<UpdateManager>();
        new SceneObject("DownloadManager").AddComponent<DownloadManager>();
        new SceneObject("WWWManager").AddComponent<Network.WWWManager>();
        new SceneObject("ABundleManager").AddComponent<ABundleManager>();
        new SceneObject("ResManager").AddComponent<ResManager>();
        new SceneObject("LuaManager").AddComponent<LuaManager>();
        new SceneObject("NetworkManager").AddComponent<Network.NetworkManager>();
        if (World.Require().options.confirmDownload)
        {
            new SceneObject("DownloadConfirmer").AddComponent<DownloadConfirmer>();
        }

        if (World.Require().options.exitAtEnterGame)
        {
            new SceneObject("EnterGameExit").AddComponent<EnterGameExit>();
        }

        new SceneObject("GameManager").AddComponent<GameManager>();
    }
}
