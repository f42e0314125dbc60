using Engine.Core;
using Resource;

namespace GameClient.App;

/// <summary>The scenes built into the executable: the splash, opened first, and the main scene.</summary>
internal static class BuiltInScenes
{
    public const string SPLASH = "splash";
    public const string MAIN = "GameMain";

    public static void Register()
    {
        SceneManager.RegisterScene(SPLASH, _ => BuildSplash());
        SceneManager.RegisterScene(MAIN, _ => BuildMain());
    }

    private static void BuildSplash()
    {
        new SceneObject("GameInit").AddComponent<GameInit>();
    }

    private static void BuildMain()
    {
        // every bus observer subscribes at its creation step, before the manager's start step publishes
        new SceneObject("ExtractManager").AddComponent<ExtractManager>();
        LoadingScreen.Create();
        new SceneObject("GameManager").AddComponent<GameManager>();
    }
}
