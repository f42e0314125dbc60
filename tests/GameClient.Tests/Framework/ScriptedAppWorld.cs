using Observer;

namespace GameClient.Tests.Framework;

/// <summary>An app world whose Lua host has started on the folder's scripts; closed again on dispose.</summary>
internal sealed class ScriptedAppWorld : IDisposable
{
    private readonly AppWorld m_app = new();

    public ScriptedAppWorld()
    {
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        LuaManager.Instance!.OnDataChange(ObserveType.SettingLoaded, []);
    }

    public void Tick(int frames = 1) => m_app.Tick(frames);

    public void Dispose()
    {
        LuaManager.Instance?.Close();
        m_app.Dispose();
    }
}
