using Engine.Mathematics;
using Scripting;
using static Scripting.Native.LuaNative;

/// <summary>The engine's value types as Lua tables: Color {r,g,b,a}, Rect {x,y,width,height}, Bounds {center,size}.</summary>
public static unsafe class EngineValues
{
    internal static void Install()
    {
        LuaValueTypes.Register(PushColor, CheckColor);
        LuaValueTypes.Register(PushRect, CheckRect);
        LuaValueTypes.Register(PushBounds, CheckBounds);
    }

    private static void Expect(nint L, int i, string kind)
    {
        if (lua_type(L, i) != LUA_TTABLE) throw new LuaException($"bad argument #{i} ({kind} expected)");
    }

    public static Color CheckColor(nint L, int i)
    {
        Expect(L, i, "Color");
        int abs = i < 0 ? lua_gettop(L) + i + 1 : i;
        LuaState.PushString(L, "a"u8);
        lua_rawget(L, abs);
        double a = lua_type(L, -1) == LUA_TNUMBER ? lua_tonumber(L, -1) : 1;
        lua_settop(L, -2);
        return new Color((float)LuaStack.ReadField(L, i, "r\0"u8), (float)LuaStack.ReadField(L, i, "g\0"u8), (float)LuaStack.ReadField(L, i, "b\0"u8), (float)a);
    }

    public static void PushColor(nint L, Color c)
    {
        LuaStack.NewValue(L, "Color\0"u8, 4);
        LuaStack.WriteField(L, "r\0"u8, c.r);
        LuaStack.WriteField(L, "g\0"u8, c.g);
        LuaStack.WriteField(L, "b\0"u8, c.b);
        LuaStack.WriteField(L, "a\0"u8, c.a);
    }

    public static Rect CheckRect(nint L, int i)
    {
        Expect(L, i, "Rect");
        return new Rect((float)LuaStack.ReadField(L, i, "x\0"u8), (float)LuaStack.ReadField(L, i, "y\0"u8),
            (float)LuaStack.ReadField(L, i, "width\0"u8), (float)LuaStack.ReadField(L, i, "height\0"u8));
    }

    public static void PushRect(nint L, Rect r)
    {
        LuaStack.NewValue(L, "Rect\0"u8, 4);
        LuaStack.WriteField(L, "x\0"u8, r.x);
        LuaStack.WriteField(L, "y\0"u8, r.y);
        LuaStack.WriteField(L, "width\0"u8, r.width);
        LuaStack.WriteField(L, "height\0"u8, r.height);
    }

    public static Bounds CheckBounds(nint L, int i)
    {
        Expect(L, i, "Bounds");
        int top = lua_gettop(L);
        int abs = i < 0 ? top + i + 1 : i;
        LuaState.PushString(L, "center"u8);
        lua_rawget(L, abs);
        var center = LuaStack.CheckVector3(L, top + 1);
        LuaState.PushString(L, "size"u8);
        lua_rawget(L, abs);
        var size = LuaStack.CheckVector3(L, top + 2);
        lua_settop(L, top);
        return new Bounds(center, size);
    }

    public static void PushBounds(nint L, Bounds b)
    {
        LuaStack.NewValue(L, "Bounds\0"u8, 2);
        LuaStack.PushVector3(L, b.center);
        lua_setfield(L, -2, LuaStack.Z("center\0"u8));
        LuaStack.PushVector3(L, b.size);
        lua_setfield(L, -2, LuaStack.Z("size\0"u8));
    }
}
