/*
 * Runs one Lua chunk in the scripted app and compares the values it returns. The chunk passes nil,
 * zero and NaN to the world classes, and an error in any call would end it before the return.
 */
using Engine.Core;
using GameClient.Tests.Framework;
using Observer;

namespace GameClient.Tests.Presentation;

/// <summary>The world classes as the scripts reach them, fed the bad values scripts can send.</summary>
public sealed class ScriptSurfaceTests : IDisposable
{
    private readonly ScriptedAppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    [Fact]
    public void Scripts_reach_the_world_classes_and_bad_values_do_no_harm()
    {
        var lua = LuaManager.Instance!.luaState!;

        // In Lua, 0 / 0 is NaN, which gives the fallback height 2. Nothing is walkable here, so
        // the point test gives -1. The nil transform is not stored, leaving length 0, and with no
        // camera getMain returns nil. Lua numbers come back as doubles.
        var results = lua.DoString("""
            local list = TransLst.New()
            list:AddTrans(nil)
            local cfg = MapTexureCfgManager.Instance
            cfg:AddTex("k", nil)
            local ctrl = CameraCtrl.Instance
            ctrl:SetMainCamera(nil)
            ctrl:SetDesignContentScale(0, 720)
            AVAEquipPool.Instance:AddPart(3, nil)
            return MapTools.GetHeight(0 / 0, 1), MapTools.TestNavMeshPoint(5, 5), list:GetTransArray().Length,
                cfg:GetAlpha("missing", -1, 5), AVAEquipPool.Instance:GetPart(3) == nil, ctrl:getMain() == nil
            """);

        Assert.Equal([2.0, -1.0, 0.0, 0.0, true, true], results);
    }
}
