using Scripting.Tests.Host;

namespace Scripting.Tests.Helpers;

/// <summary>A started host whose scripts reach the helper classes through the generated bindings.</summary>
public abstract class HelperFixture : HostFixture
{
    protected HelperFixture()
    {
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(Observer.ObserveType.SettingLoaded);
    }

    protected object?[] Lua(string chunk) => Host.luaState!.DoString(chunk);

    /// <summary>Transform writes so far (every setter of any transform counts).</summary>
    protected static int TransformWrites => Engine.Core.Transform.changeStamp;
}
