/*
 * Declares which engine, standard library and framework types get Lua bindings, as data for the
 * generator and not as registration code. Create only collects the types in a LuaClassList; the
 * generated half of LuaBinder does the registering when Bind runs, and RegisterDelegateFactories
 * covers the callback types. An edit here therefore changes nothing for the scripts until the
 * generated files are written again, and the list and those files must be changed together. Names
 * that the scripts use beside the regular ones are kept apart, in LuaAliases.
 */
using Engine.Core;
using Scripting;
using Scripting.Generation;

/// <summary>
/// The one list of classes the scripts reach. The wrappers in Generated/, the annotations and the API reference
/// are written from it (LUA_BINDINGS_UPDATE=1 dotnet test tests/Scripting.Tests --filter GeneratedBindings; if the
/// old wrappers no longer compile, delete Generated/*Wrap.cs and Generated/*.Generated.cs first); add each new
/// framework class here.
/// </summary>
public static class LuaBindingList
{
    /// <summary>
    /// Builds a new list on each call. The method chosen tells the generator what an entry is: Add
    /// for classes, AddEnum for enums, AddDelegate for callback types. Closed generic types are
    /// distinct, so each one needs its own entry: List&lt;int&gt; does not bring in
    /// List&lt;float&gt;, and Action&lt;float, float&gt; does not stand for Action&lt;int, float,
    /// float&gt;. A singleton takes two entries, its closed base such as
    /// MonoSingleton&lt;LuaManager&gt; with an empty module and then the class itself, because the
    /// base is a separate type for every singleton. Keep that pairing when adding one.
    /// </summary>
    public static LuaClassList Create() => new LuaClassList()
        // engine
        .Add(typeof(Engine.Core.Object))
        .Add(typeof(SceneObject))
        .Add(typeof(Component))
        .Add(typeof(Behaviour))
        .Add(typeof(Transform))
        .Add(typeof(RectTransform))
        .Add(typeof(Scene))
        .Add(typeof(SceneManager))
        .Add(typeof(AsyncOperation))
        .Add(typeof(TextAsset), lazy: true)
        .Add(typeof(Time))
        .Add(typeof(Application))
        .Add(typeof(Screen))
        .Add(typeof(Engine.Input.Input))
        .AddEnum(typeof(Engine.Input.KeyCode))
        .AddEnum(typeof(LoadSceneMode))
        // engine UI: events, widgets, event data
        .Add(typeof(Engine.UI.CallbackEvent))
        .Add(typeof(Engine.UI.CallbackEvent<bool>))
        .Add(typeof(Engine.UI.CallbackEvent<float>))
        .Add(typeof(Engine.UI.CallbackEvent<int>))
        .Add(typeof(Engine.UI.CallbackEvent<string>))
        .Add(typeof(Engine.UI.Canvas))
        .Add(typeof(Engine.UI.CanvasGroup))
        .Add(typeof(Engine.UI.Graphic))
        .Add(typeof(Engine.UI.Image))
        .Add(typeof(Engine.UI.RawImage))
        .Add(typeof(Engine.UI.Text))
        .Add(typeof(Engine.UI.Selectable))
        .Add(typeof(Engine.UI.Button))
        .Add(typeof(Engine.UI.Toggle))
        .Add(typeof(Engine.UI.Slider))
        .Add(typeof(Engine.UI.Scrollbar))
        .Add(typeof(Engine.UI.BaseEventData))
        .Add(typeof(Engine.UI.PointerEventData))
        // tweens
        .Add(typeof(Engine.Tweening.Tween))
        .Add(typeof(Engine.Tweening.Sequence))
        .AddEnum(typeof(Engine.Tweening.Ease))
        .AddEnum(typeof(Engine.Tweening.LoopType))
        // standard library
        .Add(typeof(List<int>))
        .Add(typeof(List<string>))
        .Add(typeof(List<bool>))
        .Add(typeof(Dictionary<string, string>))
        .Add(typeof(Dictionary<int, string>))
        // the binding runtime
        .Add(typeof(LuaProfiler))
        // framework
        .Add(typeof(MonoSingleton<LuaManager>), module: "")
        .Add(typeof(LuaManager))
        .Add(typeof(GameConst))
        .Add(typeof(TmplSingleton<UserInfo>), module: "")
        .Add(typeof(UserInfo))
        .Add(typeof(TmplSingleton<RXConnecter>), module: "")
        .Add(typeof(RXConnecter))
        .Add(typeof(TmplSingleton<NetMsgPoolManager>), module: "")
        .Add(typeof(NetMsgPoolManager))
        .Add(typeof(TmplSingleton<CmdTools>), module: "")
        .Add(typeof(CmdTools))
        .Add(typeof(ClientMsgCMD.Socket.LuaNetStruct))
        .Add(typeof(NetStructBase))
        .Add(typeof(BytesBaseData))
        .Add(typeof(Int64Base))
        .Add(typeof(MonoSingleton<Network.WWWManager>), module: "")
        .Add(typeof(Network.WWWManager))
        .Add(typeof(Resource.BaseRes))
        .Add(typeof(Resource.GameRes))
        .Add(typeof(Resource.AssetRes))
        .Add(typeof(Resource.SceneRes))
        .Add(typeof(MonoSingleton<Resource.ResManager>), module: "")
        .Add(typeof(Resource.ResManager))
        // callback types
        .AddDelegate(typeof(Action))
        .AddDelegate(typeof(Action<int>))
        .AddDelegate(typeof(Action<bool>))
        .AddDelegate(typeof(Action<string>))
        .AddDelegate(typeof(Action<float>))
        .AddDelegate(typeof(Action<float, float>))
        .AddDelegate(typeof(Action<float, float, float>))
        .AddDelegate(typeof(Action<int, float, float>))
        .AddDelegate(typeof(Action<string, bool>))
        .AddDelegate(typeof(Action<bool, string>))
        .AddDelegate(typeof(Action<AsyncOperation>))
        .AddDelegate(typeof(Action<Resource.GameRes>))
        .AddDelegate(typeof(Action<Engine.UI.BaseEventData>))
        .AddDelegate(typeof(Predicate<int>))
        .AddDelegate(typeof(Predicate<bool>))
        .AddDelegate(typeof(Comparison<int>))
        .AddDelegate(typeof(Comparison<bool>))
        .AddDelegate(typeof(Func<int, int>))
        .AddDelegate(typeof(Func<bool>))
        .AddDelegate(typeof(TweenCallback2<float>))
        .AddDelegate(typeof(TweenCallback3<float>));
}
