using Engine.Core;
using Engine.Templates;

namespace GameClient.App;

/// <summary>Builds the loading screen of the main scene from its template next to the executable.</summary>
internal static class LoadingScreen
{
    public static readonly string TEMPLATE = Path.Combine(AppContext.BaseDirectory, "ui", "loading.json");

    public static SceneObject Create(Transform? parent = null) => TemplateLoader.Instantiate(File.ReadAllText(TEMPLATE), parent);
}
