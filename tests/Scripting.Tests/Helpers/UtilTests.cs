/*
 * Covers the general utilities, the scene-object helpers and the camera helpers, one class for
 * each. Most checks run a short Lua chunk and compare its returned values, with numbers as
 * doubles; the byte-order-mark test calls Util directly from C#, because it has to compare array
 * instances.
 */
namespace Scripting.Tests.Helpers;

public sealed class UtilTests : HelperFixture
{
    /// <summary>
    /// The low half comes first, without padding, and a high half of zero is dropped together with
    /// its underscore: 255 gives "ff", while 2^32 + 255 gives "ff_1".
    /// </summary>
    [Theory]
    [InlineData(255L, "ff")]
    [InlineData((1L << 32) + 255, "ff_1")]
    [InlineData(-1L, "ffffffff_ffffffff")]
    [InlineData(0L, "0")]
    public void Item_ids_are_low_half_then_high_half_in_hex(long value, string expected)
    {
        // The cast keeps the low 32 bits and the shift moves down the high ones. For -1 both
        // halves are -1, and each prints as ffffffff.
        var id = new Int64Base { a = (int)value, b = (int)(value >> 32) };
        Host.luaState!.DoString("function itemKey(id) return Util.GetItemId(id) end");
        Assert.Equal(expected, Host.luaState.GetFunction("itemKey")!.Call(id)[0]);
    }

    /// <summary>
    /// Components are clamped and rounded: 0.5 * 255 = 127.5 becomes 0x80, 0.002 * 255 = 0.51
    /// becomes 01, 2 becomes FF and -1 becomes 00. RGBToColor ignores the top byte, so the AA
    /// disappears.
    /// </summary>
    [Theory]
    [InlineData("return Util.ColorToRGBA(Color.New(1, 0.5, 0, 1))", 0xFF8000FFu)]
    [InlineData("return Util.ColorToRGBA(Color.New(0.002, 2, -1, 1))", 0x01FF00FFu)]
    [InlineData("return Util.ColorToRGB(Color.New(1, 0.5, 0, 0.3))", 0xFF8000u)]
    [InlineData("return Util.ColorToRGBA(Util.RGBAToColor(0x12345678))", 0x12345678u)]
    [InlineData("return Util.ColorToRGB(Util.RGBToColor(0xAAFF8000))", 0xFF8000u)]
    public void Colours_pack_and_round_trip(string chunk, uint expected)
    {
        Assert.Equal((double)expected, Lua(chunk)[0]);
    }

    [Fact]
    public void RGB_colours_have_zero_alpha()
    {
        object?[] r = Lua("local c = Util.RGBToColor(0xFF8000) return c.r, c.g, c.b, c.a");
        // The division is done in float and then widened, to match a float component that passed
        // through Lua; a double division would give a slightly different number.
        Assert.Equal(new object?[] { 1.0, (double)(128 / 255f), 0.0, 0.0 }, r);
    }

    /// <summary>
    /// An empty argument table returns the template unchanged, and the Lua number 2 prints without
    /// a decimal part.
    /// </summary>
    [Theory]
    [InlineData("return Util.StringFormat('{0}-{1}', {})", "{0}-{1}")]
    [InlineData("return Util.StringFormat('{0}-{1}', {'a', 2})", "a-2")]
    [InlineData("return Util.StringFormat('', {'a'})", "")]
    [InlineData("return Util.StringConcat({'a', 'b', 'c'})", "abc")]
    [InlineData("return Util.StringConcat(nil)", "")]
    public void Strings_join_and_format(string chunk, string expected)
    {
        Assert.Equal(expected, Lua(chunk)[0]);
    }

    [Fact]
    public void A_leading_byte_order_mark_is_dropped()
    {
        byte[] empty = [];
        byte[] plain = [0x61, 0x62];
        // Without a leading mark the very same array must come back, not a copy.
        Assert.Same(empty, Util.RemoveUTF8Bom(empty));
        Assert.Same(plain, Util.RemoveUTF8Bom(plain));
        Assert.Equal("ab", Util.ToUTF8([0xEF, 0xBB, 0xBF, 0x61, 0x62]));
    }

    [Fact]
    public void Screen_network_and_platform()
    {
        // Must be set before the chunk reads the flags: a carrier connection counts as available
        // but not as Wi-Fi.
        Engine.Platform.NetworkStatus.Override(Engine.Platform.NetworkReachability.ReachableViaCarrierDataNetwork);
        object?[] r = Lua("return Util.NetAvailable, Util.IsWifi, Util.GetPlatform(), ScreenFunc.GetGameAdapter(), ScreenFunc.curScreenAdpter");
        Assert.Equal(new object?[] { true, false, 1.0, 3.0, 3.0 }, r);
    }
}

public sealed class GameObjectFuncTests : HelperFixture
{
    [Fact]
    public void Activity_parents_and_components_with_missing_objects_doing_nothing()
    {
        // A nil parent leaves b under a. Deactivating a therefore makes b inactive in the
        // hierarchy while its own flag stays true. The second GetOrAddComponent call returns the
        // component the first one added.
        object?[] r = Lua("""
            local a = Engine.Core.SceneObject.New("a")
            local b = Engine.Core.SceneObject.New("b")
            GameObjectFunc.SetParent(b, a, false)
            GameObjectFunc.SetParent(b, nil, false)
            GameObjectFunc.SetActive(a, false)
            GameObjectFunc.SetActive(nil, true)
            local c1 = GameObjectFunc.GetOrAddComponent(b, typeof(Engine.UI.CanvasGroup))
            local c2 = GameObjectFunc.GetOrAddComponent(b, typeof(Engine.UI.CanvasGroup))
            return b.transform.parent == a.transform, GameObjectFunc.GetActiveSelf(b), GameObjectFunc.GetActiveInHierarchy(b),
                GameObjectFunc.GetActiveSelf(nil), c1 == c2, GameObjectFunc.GetOrAddComponent(nil, typeof(Engine.UI.CanvasGroup)) == nil
            """);
        Assert.Equal(new object?[] { true, true, false, false, true, true }, r);
    }
}

public sealed class CameraFuncTests : HelperFixture
{
    [Fact]
    public void World_and_screen_points_agree_with_the_camera()
    {
        // The pixel coordinates below depend on the screen size, so it is fixed before the camera
        // is used.
        Engine.Core.Screen.SetSize(800, 600);
        // A screen point is taken to the world and back, once as three numbers and once through a
        // transform at the same place. Adding 0.5 and taking the floor rounds away small float
        // errors. The depth of 10 returns as z because the new camera has not been moved or
        // turned.
        object?[] r = Lua("""
            local cam = Engine.Core.SceneObject.New("cam"):AddComponent(typeof(Engine.Rendering.Camera))
            local wx, wy, wz = CameraFunc.ScreenToWorldPoint(cam, 100, 200, 10)
            local sx, sy = CameraFunc.WorldToScreenPoint(cam, wx, wy, wz)
            local target = Engine.Core.SceneObject.New("p").transform
            target.position = Vector3.New(wx, wy, wz)
            local tx, ty = CameraFunc.WorldToScreenPoint(cam, target)
            return math.floor(sx + 0.5), math.floor(sy + 0.5), math.floor(tx + 0.5), math.floor(ty + 0.5), math.floor(wz + 0.5)
            """);
        Assert.Equal(new object?[] { 100.0, 200.0, 100.0, 200.0, 10.0 }, r);
    }
}
