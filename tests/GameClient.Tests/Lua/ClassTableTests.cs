/*
 * Asks a running script world, name by name, whether classes, members and callback types can be
 * reached from Lua. The tables hold space-separated names, and PROBE defines the Lua functions
 * reach and callable, which return an empty string on success and otherwise name what is missing.
 * The first test feeds them the tables and lets Collect gather the answers, less the pending
 * entries; the second applies reach to the Lua-defined members in LuaBindingList. PROBE must run
 * before either function is fetched. Both tests fail only at the end, with the full list.
 */
using GameClient.Tests.Framework;

namespace GameClient.Tests.Lua;

/// <summary>
/// The framework classes the scripts must reach, by their Lua names, with the members the binding surface
/// promises them: written from the surface's own table, not from the generator's list, so a class or member
/// that drops out of the bindings fails here.
/// </summary>
public sealed class ClassTableTests : IDisposable
{
    /// <summary>Lua name → members ("[]" is the indexer). Static and instance members alike.</summary>
    private static readonly (string cls, string members)[] s_table =
    [
        ("UI.UIComponent", "id compType targetComp tmpText background margin ivalue1 ivalue2 tipId soundId interval doScale "
            + "switchColor relation fillImage arrow scrollType spacing autoSize fillDir fillPadding fillAmount changeSibling image "
            + "animName restore showInfo showTips showCompare dontBetter preserveApect events isContainer isTempComp canvasGroup "
            + "isStarted onStartEvent onParentChanged onDimensionsChanged "
            + "GetSpacing GetMargin GetFillPadding Clone AddEventListener RemoveEventListener RemoveEventListeners"),
        ("UI.UIContainer", "[] isInited isContainer atlasName childrenCount tipsBtnCount Init GetChild GetComponent GetTipsBtn GetTypecomps"),
        ("UI.UIEvent", "AddEventListener RemoveEventListener"),
        ("UI.UIManager", "Instance camera2D canvas2D canvasTop canvasHUD fpsTrans GetUILayer GetHudLayer GetCamEffectLayer OnDataChange"),
        ("UI.UIComponent.RectTransformEvent", "AddListener RemoveListener"),
        ("RectTransListener", "onParentChanged onDimensionsChanged"),
        ("RectTransListener.RectTransformEvent", "AddListener RemoveListener"),
        ("UI.ScrollView", "content deltaX deltaY horizontal vertical movementType elasticity inertia decelerationRate scrollSensitivity "
            + "viewport horizontalScrollbar verticalScrollbar horizontalScrollbarVisibility verticalScrollbarVisibility "
            + "horizontalScrollbarSpacing verticalScrollbarSpacing onValueChanged onValueDoned velocity normalizedPosition "
            + "horizontalNormalizedPosition verticalNormalizedPosition minWidth preferredWidth flexibleWidth minHeight "
            + "preferredHeight flexibleHeight layoutPriority Rebuild LayoutComplete GraphicUpdateComplete IsActive StopMovement "
            + "OnScroll OnInitializePotentialDrag OnBeginDrag OnEndDrag OnDrag CalculateLayoutInputHorizontal "
            + "CalculateLayoutInputVertical SetLayoutHorizontal SetLayoutVertical"),
        ("UI.ScrollView.ScrollViewEvent", "AddListener RemoveListener"),
        ("UI.TextImage", "sprites spritesUV text kerning spriteText textLength spriteLength preferredWidth SetNativeSize GenSpritesUV"),
        ("UI.TMPUIText", "enableCustomGradient customGradientMode customGradientIndex customGradients customGradientCount linkCount lineCount FindLink GetLinkID"),
        ("UI.TMPInputField", "utf8BytesLimit onEndEdit1 SetText"),
        ("UI.TMPDropdown", "onActiveChanged AddOptions"),
        ("UI.TMPDropdown.ActiveEvent", "AddListener RemoveListener"),
        ("UI.AtlasImage", "atlasName spriteName LoadSprite AddListener RemoveListener RemoveAllListeners"),
        ("AlphaYoyo", "yoyoTime targetAlpha tween"),
        ("PositionYoyo", "yoyoTime offset loopTime loopType tween"),
        ("ScaleClick", "scaleRatio downTime upTime downEase upEase OnPointerDown OnPointerUp"),
        ("TesselSystem", "layer Behaviours"),
        ("TesselBehaviour", "New behaviourType paramsLst Events"),
        ("TesselEvent", "New EventType Weight paramsLst"),
        ("TesselContainer", "layer TesselCompments SubTesselContainers TesselListViews"),
        ("TesselSubContainer", "layer parentLayer TesselCompments SubContainers ListViews"),
        ("TesselListView", "layer parentLayer TesselCompments SubTesselContainers TesselListViews viewItemID"),
        ("TesselListViewItem", "layer"),
        ("Util", "NetAvailable IsWifi Quit GetItemId RGBAToColor RGBToColor ColorToRGBA ColorToRGB StringConcat StringFormat ToUTF8 RemoveUTF8Bom GetPlatform"),
        ("TransformFunc", "SetPosition GetPosition"),
        ("GameObjectFunc", ""),
        ("CameraFunc", ""),
        ("ScreenFunc", ""),
        ("EventDataFunc", ""),
        ("DOTweenFunc", "DOMove DOLocalMove DOScale DOAnchorPos DORGBA DOVirtualVector3 DOVirtualVector2 DOVirtualRGBA"),
        ("MaterialFunc", ""),
        ("BlockMeshRenderFunc", ""),
        ("BlockSkinnedRenderFunc", ""),
        ("GraphicFunc", ""),
        ("ImageFunc", "Dispose"),
        ("RawImageFunc", "Dispose"),
        ("TMPFunc", ""),
        ("BlockRenderPorps", "New type key c1 c2 c3 c4"),
        ("BlockRenderPorpsLst", "New lst Add"),
        ("GameConst", "TargetName IsEditor"),
        ("GamePlayerPrefs", ""),
        ("LuaPlatformTool", ""),
        ("BuglyManger", ""),
        ("RXSDK.SDKNativeBridge", ""),
        ("RXConnecter", "Instance"),
        ("NetMsgPoolManager", "Instance"),
        ("NetStructBase", ""),
        ("BytesBaseData", ""),
        ("Int64Base", ""),
        ("CmdTools", ""),
        ("ClientMsgCMD.Socket.LuaNetStruct", ""),
        ("Network.WWWManager", "Instance"),
        ("Resource.BaseRes", ""),
        ("Resource.GameRes", ""),
        ("Resource.AssetRes", ""),
        ("Resource.SceneRes", ""),
        ("Resource.ResManager", "Instance add_OnAsyncLoaded remove_OnAsyncLoaded add_OnSpriteGot remove_OnSpriteGot"),
        ("CreatureManager", ""), ("CreatureSceneInfo", ""), ("BaseModelInfo", ""), ("ModelPartsSets", ""), ("ModelRenders", ""),
        ("AvaCtrlAnims", ""), ("AVAEquipPool", ""), ("BodySkills", ""), ("WeaponEffectBind", ""), ("GamePoolsRoots", ""),
        ("GameUIModel", ""), ("ItemIconBase", ""), ("ItemIconInfo", ""), ("ItemIconSpaceInfo", ""), ("TransLst", ""),
        ("SkillBaseInfo", ""), ("RotationSkillSc", ""), ("LinkLightSkill", ""), ("LinkLightSkillLst", ""), ("LeiTingLieDiShanSkill", ""),
        ("GameMapManager", ""), ("MapTools", ""), ("MapTexureCfgManager", ""), ("MapMovePointsLine", ""),
        ("StrataTerrainTileBase", ""), ("StrataTerrainTileMain", ""),
        ("CameraCtrl", ""),
        ("UserInfo", ""),
        ("GameChatDBMgr", ""),
        ("RX.Music.SceneSoundManager", "Instance"),
        ("RX.Music.UISoundManager", "Instance"),
        ("MonoSingleton_UI_UIManager", "Instance"),
        ("TmplSingleton_RXConnecter", "Instance"),
        ("LuaProfiler", "Clear GetID BeginSample EndSample list"),
    ];

    /// <summary>The engine types the surface exposes by kind, by their Lua names (a few members each, as the scripts use them).</summary>
    private static readonly (string kind, string classes)[] s_engineKinds =
    [
        ("objects", "Engine.Core.Object Engine.Core.SceneObject Engine.Core.Component Engine.Core.Behaviour"),
        ("transforms", "Engine.Core.Transform Engine.Core.RectTransform"),
        ("cameras", "Engine.Rendering.Camera"),
        ("canvases", "Engine.UI.Canvas Engine.UI.CanvasGroup Engine.UI.CanvasScaler"),
        ("widgets", "Engine.UI.Button Engine.UI.Image Engine.UI.Image.FillMethod Engine.UI.Image.Origin360 Engine.UI.RawImage "
            + "Engine.UI.Text Engine.UI.Toggle Engine.UI.ToggleGroup Engine.UI.Slider Engine.UI.Scrollbar Engine.UI.Selectable "
            + "Engine.UI.Graphic Engine.UI.MaskableGraphic Engine.UI.GridLayoutGroup Engine.UI.HorizontalLayoutGroup Engine.UI.VerticalLayoutGroup"),
        ("event data", "Engine.UI.BaseEventData Engine.UI.PointerEventData"),
        ("engine events", "Engine.UI.CallbackEvent Engine.UI.CallbackEvent_bool Engine.UI.CallbackEvent_float Engine.UI.CallbackEvent_int Engine.UI.CallbackEvent_string"),
        ("rendering", "Engine.Rendering.Renderer Engine.Rendering.MeshRenderer Engine.Rendering.SkinnedMeshRenderer Engine.Rendering.Material "
            + "Engine.Rendering.Shader Engine.Rendering.Texture Engine.Rendering.Texture2D Engine.Rendering.RenderTexture Engine.Rendering.Sprite"),
        ("lights and particles", "Engine.Rendering.Light Engine.Rendering.LightType Engine.Particles.ParticleSystem"),
        ("animation", "Engine.Animation.Animation Engine.Animation.AnimationClip Engine.Animation.AnimationState Engine.Animation.Animator Engine.Animation.WrapMode"),
        ("audio", "Engine.Audio.AudioSource Engine.Audio.AudioClip"),
        ("physics", "Engine.Physics.BoxCollider Engine.Physics.CapsuleCollider Engine.Physics.MeshCollider Engine.Physics.SphereCollider "
            + "Engine.Physics.Rigidbody Engine.Physics.Physics"),
        ("navigation", "Engine.Navigation.NavMeshAgent Engine.Navigation.NavMeshPath"),
        ("application", "Engine.Core.Application Engine.Core.Screen Engine.Core.Time Engine.Input.Input Engine.Input.KeyCode "
            + "Engine.Platform.PlayerPrefs Engine.Rendering.RenderSettings Engine.Bundles.AssetBundle Engine.Core.AsyncOperation "
            + "Engine.Core.LoadSceneMode Engine.Core.Routine"),
        ("tweens", "Engine.Tweening.Tween Engine.Tweening.Tweener_float Engine.Tweening.Sequence Engine.Tweening.Tweens Engine.Tweening.Ease "
            + "Engine.Tweening.LoopType Engine.Tweening.AxisConstraint Engine.Tweening.RotateMode"),
        ("styled text", "Engine.UI.StyledText Engine.UI.InputField Engine.UI.Dropdown"),
    ];

    /// <summary>The callback types by group: each a callable that turns a Lua function into a callback object.</summary>
    private static readonly (string group, string callables)[] s_callbacks =
    [
        ("general", "System.Action System.Action_int System.Action_bool System.Action_string System.Predicate_int System.Predicate_bool "
            + "System.Comparison_int System.Comparison_bool System.Func_int_int System.Func_bool System.Func_Engine_Core_LogType_object_bool "
            + "System.Action_Engine_Core_AsyncOperation Engine.Physics.ContactEventHandler System.Action_Engine_Text_Styled_TextInfo"),
        ("engine events", "System.Action_Resource_GameRes System.Action_string_Engine_Rendering_Sprite System.Action_string_bool "
            + "System.Action_float System.Action_float_float System.Action_float_float_float System.Action_int_float_float "
            + "System.Action_Engine_UI_BaseEventData System.Action_bool_string"),
        ("tween values", "System.Func_float System.Func_double System.Action_double System.Func_int System.Func_uint System.Action_uint "
            + "System.Func_long System.Action_long System.Func_ulong System.Action_ulong System.Func_string "
            + "System.Func_System_Numerics_Vector2 System.Action_System_Numerics_Vector2 System.Func_System_Numerics_Vector3 "
            + "System.Action_System_Numerics_Vector3 System.Func_System_Numerics_Vector4 System.Action_System_Numerics_Vector4 "
            + "System.Func_System_Numerics_Quaternion System.Action_System_Numerics_Quaternion System.Func_Engine_Mathematics_Color "
            + "System.Action_Engine_Mathematics_Color System.Func_Engine_Mathematics_Rect System.Action_Engine_Mathematics_Rect "
            + "System.Func_Engine_UI_RectOffset System.Action_Engine_UI_RectOffset"),
        ("tween callbacks", "TweenCallback2_float TweenCallback3_float"),
        ("engine callbacks", "Engine.Rendering.Camera.CameraCallback Engine.Core.RectTransform.ReapplyDrivenProperties "
            + "Engine.Core.Application.AdvertisingIdentifierCallback Engine.Core.Application.LowMemoryCallback "
            + "Engine.Core.Application.LogCallback Engine.Audio.AudioClip.PCMReaderCallback Engine.Audio.AudioClip.PCMSetPositionCallback "
            + "Engine.UI.Canvas.WillRenderCanvases"),
        ("text input", "Engine.UI.InputField.OnValidateInput"),
    ];

    /// <summary>
    /// Entries still being built on other branches, which may be missing meanwhile; the lead empties it as they land.
    /// Every entry of the tables above that is not listed here must be reachable.
    /// </summary>
    private static readonly HashSet<string> s_pending = [];

    /// <summary>
    /// The helper resolve walks from _G one dotted part at a time: "UI.ScrollView" reads UI, then
    /// ScrollView. It uses rawget, so no metatable can answer for an absent name. If that fails,
    /// find requires the full path as a module and looks again; pcall turns a failed require into a
    /// missing class. A member counts as present if it is a raw field of the class table or has an
    /// entry in get or sget of the table stored under ".members" in its metatable. The indexer "[]"
    /// needs iget instead. Only the entries are looked up, so no property getter runs.
    /// </summary>
    private const string PROBE = """
        local function resolve(path)
            local t = _G
            for part in path:gmatch("[^.]+") do
                if type(t) ~= "table" then return nil end
                t = rawget(t, part)
            end
            return t
        end
        local function find(path)
            local t = resolve(path)
            if t == nil then
                pcall(require, path)
                t = resolve(path)
            end
            return t
        end
        -- "" when the class and all its members are reachable, else what is missing
        function reach(path, members)
            local T = find(path)
            if type(T) ~= "table" then return path end
            local mt = getmetatable(T)
            local m = mt and rawget(mt, ".members")
            local missing = {}
            for name in members:gmatch("%S+") do
                local ok
                if name == "[]" then
                    ok = m ~= nil and m.iget ~= nil
                else
                    ok = rawget(T, name) ~= nil or (m ~= nil and (m.get[name] ~= nil or m.sget[name] ~= nil))
                end
                if not ok then missing[#missing + 1] = path .. "." .. name end
            end
            return table.concat(missing, " ")
        end
        -- "" when the callable makes a callback object of a Lua function
        function callable(path)
            local C = find(path)
            if C == nil then return path end
            local ok, made = pcall(C, function() end)
            if not ok or type(made) ~= "userdata" then return path .. " (" .. tostring(made) .. ")" end
            return ""
        end
        """;

    /// <summary>
    /// Each test gets its own script world, started before the body and disposed after it, which is
    /// why both tests load PROBE themselves.
    /// </summary>
    private readonly ScriptedAppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// Rows are checked by three loops because they need different questions: named members for
    /// s_table, mere existence of a class table for s_engineKinds, and a trial call for
    /// s_callbacks. A new row in a table is picked up without a change here.
    /// </summary>
    [Fact]
    public void Every_listed_class_member_and_callback_type_is_reachable_from_scripts()
    {
        var lua = LuaManager.Instance!.luaState!;
        // Only reach and callable become globals, which is what lets GetFunction find them by
        // name. The helpers resolve and find are local to the chunk and stay usable because the
        // two functions capture them.
        lua.DoString(PROBE);
        // For "UI.UIEvent" with its two members, reach returns an empty string if both exist,
        // "UI.UIEvent.RemoveEventListener" if only that one is absent, and just "UI.UIEvent" if
        // the class itself is not a table. In the last case the members are not listed, so one
        // lost class gives one entry.
        var reach = lua.GetFunction("reach")!;
        // Existence is not enough for a callback type: callable calls it with an empty Lua
        // function and demands userdata back. A table or function that exists but raises an error,
        // or returns something else, is reported with the error or the returned value in brackets.
        var callable = lua.GetFunction("callable")!;
        // Gaps are gathered and not asserted one by one, so a single run shows all of them.
        var missing = new List<string>();
        foreach (var (cls, members) in s_table)
        {
            // Every path through reach returns one string, so the first result is never null. A
            // row with an empty member list, such as "GameObjectFunc", checks only that the class
            // is a table, since the loop over member names then has nothing to visit.
            Collect((string)reach.Call(cls, members)[0]!, missing);
        }
        foreach (var (kind, classes) in s_engineKinds)
        {
            // The lists are joined from several string pieces; dropping empty entries keeps a
            // doubled space between pieces from becoming a nameless class.
            foreach (var c in classes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // An empty member list asks only for the class table. Nested names work the same
                // way: Engine.UI.Image.FillMethod is found by stepping through the Image table.
                // The kind plays no part in the lookup and only labels the entry, as in "physics:
                // Engine.Physics.Rigidbody".
                Collect((string)reach.Call(c, "")[0]!, missing, kind + ": ");
            }
        }
        foreach (var (group, callables) in s_callbacks)
        {
            foreach (var c in callables.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The callback object made by the trial call is discarded inside the probe; only
                // the text comes back, and an empty one adds nothing to the list. As above, the
                // group serves only as a label.
                Collect((string)callable.Call(c)[0]!, missing, group + ": ");
            }
        }
        // The list is put into the message, one name per line, so the failure text itself tells
        // which bindings to restore.
        Assert.True(missing.Count == 0, "scripts cannot reach:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Runs the check from the other side: the names come from the binding list itself, and each
    /// entry it marks as defined in Lua must really exist in the running state. An entry left in
    /// the list after its Lua definition was removed or renamed fails here.
    /// </summary>
    [Fact]
    public void Every_member_the_reference_lists_as_defined_in_lua_is_there()
    {
        var lua = LuaManager.Instance!.luaState!;
        lua.DoString(PROBE);
        var reach = lua.GetFunction("reach")!;
        var missing = new List<string>();
        foreach (var d in LuaBindingList.Create().LuaDefined)
        {
            string owner = d.Class.Length == 0 ? "_G" : d.Class;
            // An entry without a class is a global, tested with rawget so that a metatable on _G
            // cannot interfere. The "and '' or" form works because an empty string counts as true
            // in Lua: a defined name gives '', an undefined one gives the name itself. The name is
            // pasted between single quotes, so it must not contain one. Other entries go through
            // reach with their class and this single member.
            string found = d.Class.Length == 0 ? (string)lua.DoString($"return rawget(_G, '{d.Name}') ~= nil and '' or '{d.Name}'")[0]! : (string)reach.Call(owner, d.Name)[0]!;
            // Only the presence of text matters here. The entry's own FullName is reported
            // instead, so when a whole class is missing each of its entries gets its own mention.
            // Collect is not used, so s_pending excuses nothing in this test.
            if (found.Length > 0)
            {
                missing.Add(d.FullName);
            }
        }
        Assert.True(missing.Count == 0, "listed but not defined: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Splits an answer from the probe into single names and adds those that no pending entry
    /// covers to the caller's list. The empty answer that stands for success splits into nothing,
    /// so callers pass every answer on without testing it first.
    /// </summary>
    private static void Collect(string result, List<string> missing, string prefix = "")
    {
        foreach (var item in result.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // a pending class's members are pending with it
            string owner = s_pending.FirstOrDefault(p => item == p || item.StartsWith(p + ".", StringComparison.Ordinal) || item.StartsWith(p + " ", StringComparison.Ordinal)) ?? "";
            // An empty owner means that no pending entry matched. If "UI.ScrollView" were pending,
            // "UI.ScrollView" and "UI.ScrollView.content" would be skipped, and so would its
            // nested class "UI.ScrollView.ScrollViewEvent"; "UI.ScrollViewport" would still be
            // reported, because the prefix must be followed by a dot. The comparison is ordinal
            // and respects case. While s_pending is empty, every name is kept.
            if (owner.Length == 0)
            {
                // The prefix is added only after the pending test, since a label in front of the
                // name would keep it from matching.
                missing.Add(prefix + item);
            }
        }
    }
}
