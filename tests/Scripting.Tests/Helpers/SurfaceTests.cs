/*
 * Checks that the class paths and members in a table can be reached from Lua. Surface supplies the
 * rows, and the theory runs once for each: it defines a Lua function that walks the dotted path
 * from the global table, reads each listed member, and returns "ok" or the first name that is
 * missing. Members are read but not called, so this covers presence and not behaviour. Promising
 * another class or member to the scripts takes a change to the table alone.
 */
namespace Scripting.Tests.Helpers;

/// <summary>
/// The classes and members the scripts are promised, as the scripts see them. Classes still being built by
/// other work (scroll views, styled texts, atlas images, creatures, maps, ...) join this table when they land.
/// </summary>
public sealed class SurfaceTests : HelperFixture
{
    /// <summary>
    /// Each row holds a dotted Lua path and a list of member names separated by spaces. An empty
    /// list checks that the class itself exists, because the member loop then has nothing to visit.
    /// Names are matched exactly, so unusual spellings such as SetBlockArrys and curScreenAdpter
    /// must stay as scripts use them. The lists are not complete: TransformFunc.GetLocalPositionY
    /// and TMPFunc.SetMargin are used by other tests but do not appear here, so a passing row says
    /// nothing about unlisted members.
    /// </summary>
    public static TheoryData<string, string> Surface => new()
    {
        { "UI.UIComponent", "AddEventListener RemoveEventListener" },
        { "UI.UIContainer", "" },
        { "UI.UIEvent", "AddEventListener RemoveEventListener" },
        { "UI.UIManager", "Instance" },
        { "UI.RectTransformEvent", "AddListener RemoveListener" },
        { "UI.RectTransListener", "" },
        { "Util", "NetAvailable IsWifi Quit GetItemId RGBAToColor RGBToColor ColorToRGBA ColorToRGB StringConcat StringFormat ToUTF8 RemoveUTF8Bom GetPlatform" },
        { "TransformFunc", "GetEulerAngles SetEulerAngles GetEulerAnglesX SetEulerAnglesZ GetLocalEulerAngles SetLocalEulerAnglesY GetLocalPosition SetLocalPosition SetLocalPositionX GetPosition SetPosition SetPositionY GetLocalRotation SetLocalRotation SetLocalRotationXYZ GetRotation SetRotation SetRotationXYZ GetLocalScale SetLocalScale SetLocalScaleXY SetLocalScaleZ SetParent GetAnchoredPosition SetAnchoredPosition GetAnchoredPositionX SetAnchoredPositionY GetAnchoredPosition3D SetAnchoredPosition3D GetAnchorMax SetAnchorMax GetAnchorMin SetAnchorMin GetOffsetMax SetOffsetMax GetOffsetMin SetOffsetMin GetPivot SetPivot GetSizeDelta SetSizeDelta GetSizeDeltaWidth SetSizeDeltaWidth GetSizeDeltaHeight SetSizeDeltaHeight GetRect GetRectPos GetRectSize GetCanvas RectangleContainsScreenPoint ScreenPointToLocalPointInRectangle ScreenPointToWorldPointInRectangle SetLayer" },
        { "GameObjectFunc", "GetActiveInHierarchy GetActiveSelf SetActive SetParent GetOrAddComponent" },
        { "CameraFunc", "WorldToScreenPoint ScreenToWorldPoint" },
        { "ScreenFunc", "GetGameAdapter curScreenAdpter" },
        { "EventDataFunc", "GetPosition GetDelta GetPressPosition GetScrollDelta" },
        { "DOTweenFunc", "DOMove DOLocalMove DORotate DORotateQuaternion DOLocalRotate DOLocalRotateQuaternion DOScale DOLookAt DODynamicLookAt DOPunchPosition DOPunchScale DOPunchRotation DOShakePosition DOShakeRotation DOShakeScale DOJump DOLocalJump DOBlendableMoveBy DOBlendableLocalMoveBy DOBlendableRotateBy DOBlendableLocalRotateBy DOBlendablePunchRotation DOBlendableScaleBy DOAnchorPos DOAnchorPos3D DOAnchorMax DOAnchorMin DOPivot DOSizeDelta DOPunchAnchorPos DOShakeAnchorPos DOJumpAnchorPos DOShapeCircle DORGBA DOBlendableRGBA DOVirtualVector3 DOVirtualVector2 DOVirtualRGBA" },
        { "MaterialFunc", "SetColor SetColorArray SetFloat SetFloatArray SetTextureOffset SetTextureScale" },
        { "BlockMeshRenderFunc", "SetBlockColor SetBlockFloat SetBlockArrys EnableKeyWord DisableKeyWord" },
        { "BlockSkinnedRenderFunc", "SetBlockColor SetBlockFloat SetBlockTexture SetBlockArrys" },
        { "GraphicFunc", "SetRGBA SetRGB GetRGBA GetRGB SetAlpha GetAlpha" },
        { "ImageFunc", "GetFillAmount SetFillAmount GetSpriteSize GetSpriteWidth GetSpriteHeight SetNativePivot GetNativePivot Dispose" },
        { "RawImageFunc", "GetUVRect SetUVRect Dispose" },
        { "TMPFunc", "SetNativeSize SetNativeWidth SetNativeHeight GetInputLength GetInputUtf8Len GetInputUtf8ByteLen" },
        { "BlockRenderPorps", "New" },
        { "BlockRenderPorpsLst", "New" },
        { "GameConst", "" },
        { "RXConnecter", "" },
        { "NetMsgPoolManager", "" },
        { "NetStructBase", "" },
        { "BytesBaseData", "" },
        { "Int64Base", "" },
        { "CmdTools", "" },
        { "ClientMsgCMD.Socket.LuaNetStruct", "" },
        { "Network.WWWManager", "" },
        { "Resource.BaseRes", "" },
        { "Resource.GameRes", "" },
        { "Resource.AssetRes", "" },
        { "Resource.SceneRes", "" },
        { "Resource.ResManager", "" },
        { "UserInfo", "" },
        { "GamePlayerPrefs", "" },
        { "LuaPlatformTool", "" },
        { "BuglyManger", "" },
        { "RXSDK.SDKNativeBridge", "" },
        { "GameChatDBMgr", "" },
        { "RX.Music.SceneSoundManager", "" },
        { "RX.Music.UISoundManager", "" },
        { "LuaProfiler", "Clear GetID BeginSample EndSample" },
        { "Engine.Tweening.Tweens", "Sequence Kill KillAll" },
        { "Engine.Tweening.Tween", "Play Pause Kill Complete Restart" },
        { "Engine.Tweening.Sequence", "Append Join Insert AppendInterval AppendCallback" },
        { "Engine.Tweening.Ease", "Linear OutQuad" },
        { "Engine.Tweening.LoopType", "Restart Yoyo" },
        { "Engine.Tweening.RotateMode", "Fast FastBeyond360 WorldAxisAdd LocalAxisAdd" },
        { "Engine.Tweening.AxisConstraint", "None X Y Z" },
        { "Engine.Rendering.Camera", "WorldToScreenPoint ScreenPointToRay" },
        { "Engine.Rendering.Material", "New SetColor SetFloat" },
        { "Engine.Rendering.MeshRenderer", "" },
        { "Engine.Rendering.SkinnedMeshRenderer", "" },
        { "Engine.UI.Image", "" },
        { "Engine.UI.RawImage", "" },
    };

    /// <summary>
    /// Each row becomes its own test case, so one missing class does not hide the result of the
    /// others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Surface))]
    public void Scripts_reach_the_listed_classes_and_members(string luaName, string members)
    {
        // "Engine.UI.Image" is split at the dots and looked up as Engine, then UI, then Image; the
        // nil check after each step returns before a missing level could be indexed. The member
        // read runs inside pcall because reading an unknown name may raise an error instead of
        // giving nil, and both count as missing. A value of false passes, which matters for flags
        // such as Util.IsWifi. The function stops at the first gap, so a row with several missing
        // names reveals them one run at a time.
        Host.luaState!.DoString("""
            function reach(path, members)
                local t = _G
                for part in string.gmatch(path, "[^%.]+") do
                    t = t[part]
                    if t == nil then return "class " .. path end
                end
                for m in string.gmatch(members, "%S+") do
                    local ok, v = pcall(function() return t[m] end)
                    if not ok or v == nil then return path .. "." .. m end
                end
                return "ok"
            end
            """);
        // Comparing with "ok" instead of a boolean puts the missing name into the failure message,
        // for example "class Util" or "Util.Quit".
        Assert.Equal("ok", Host.luaState.GetFunction("reach")!.Call(luaName, members)[0]);
    }
}
