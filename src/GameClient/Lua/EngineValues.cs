/*
 * Carries engine structs across the Lua stack in both directions, each as a table with named
 * fields. Install hands one push and one check method per type to LuaValueTypes. A push method
 * builds a new table, fills it field by field and leaves it on top of the stack. A check method
 * tests the argument with Expect, reads the fields back and restores the stack height before it
 * returns a struct. Both directions copy, so a script that changes a field of its table does not
 * change the engine's struct.
 */
using Engine.Mathematics;
using Scripting;
using static Scripting.Native.LuaNative;

/// <summary>
/// The engine's value types as Lua tables: Color {r,g,b,a}, Color32 {r,g,b,a} in 0..255, Rect {x,y,width,height}, Bounds {center,size},
/// Ray {origin,direction}, LayerMask {value}, Touch {fingerId,position,deltaPosition,phase,tapCount},
/// RaycastHit {point,normal,distance,triangleIndex,collider,transform} (made by queries only).
/// </summary>
public static unsafe class EngineValues
{
    /// <summary>
    /// A type needs both directions here: the field names and number units its push method writes
    /// must be the ones its check method reads.
    /// </summary>
    internal static void Install()
    {
        LuaValueTypes.Register(PushColor, CheckColor);
        LuaValueTypes.Register(PushColor32, CheckColor32);
        LuaValueTypes.Register(PushRect, CheckRect);
        LuaValueTypes.Register(PushBounds, CheckBounds);
        LuaValueTypes.Register(PushRay, CheckRay);
        LuaValueTypes.Register(PushLayerMask, CheckLayerMask);
        LuaValueTypes.Register(PushTouch, CheckTouch);
        LuaValueTypes.Register(PushRaycastHit, CheckRaycastHit);
    }

    /// <summary>
    /// Only the Lua type is tested, so a table of another kind passes too; the kind argument serves
    /// the error text alone. Nil, numbers and strings throw before a field is read.
    /// </summary>
    private static void Expect(nint L, int i, string kind)
    {
        if (lua_type(L, i) != LUA_TTABLE)
        {
            throw new LuaException($"bad argument #{i} ({kind} expected)");
        }
    }

    public static Color CheckColor(nint L, int i)
    {
        Expect(L, i, "Color");
        // A negative index counts from the top, and the key pushed next moves the top, so the
        // index is made absolute first: with 3 values on the stack, -1 becomes 3 + (-1) + 1 = 3.
        int abs = i < 0 ? lua_gettop(L) + i + 1 : i;
        LuaState.PushString(L, "a"u8);
        lua_rawget(L, abs);
        // Alpha is read by hand because its default is 1. A field that is absent or not a Lua
        // number, even the string "0.5", gives an opaque colour.
        double a = lua_type(L, -1) == LUA_TNUMBER ? lua_tonumber(L, -1) : 1;
        // Pops the alpha value, so that a negative i names the table again for the ReadField calls
        // below.
        lua_settop(L, -2);
        return new Color((float)LuaStack.ReadField(L, i, "r\0"u8), (float)LuaStack.ReadField(L, i, "g\0"u8), (float)LuaStack.ReadField(L, i, "b\0"u8), (float)a);
    }

    /// <summary>
    /// Channels are written as they are, without clamping, so values above 1 reach the script
    /// unchanged.
    /// </summary>
    public static void PushColor(nint L, Color c)
    {
        LuaStack.NewValue(L, "Color\0"u8, 4);
        LuaStack.WriteField(L, "r\0"u8, c.r);
        LuaStack.WriteField(L, "g\0"u8, c.g);
        LuaStack.WriteField(L, "b\0"u8, c.b);
        LuaStack.WriteField(L, "a\0"u8, c.a);
    }

    /// <summary>Channels are clamped to 0..255 and rounded (halves to even); a missing alpha is opaque.</summary>
    public static Color32 CheckColor32(nint L, int i)
    {
        Expect(L, i, "Color32");
        int abs = i < 0 ? lua_gettop(L) + i + 1 : i;
        LuaState.PushString(L, "a"u8);
        lua_rawget(L, abs);
        // The default here is 255, since channels run to 255 and not to 1. An alpha that is
        // present still goes through Byte: 300 becomes 255, -4 becomes 0 and 2.5 becomes 2.
        double a = lua_type(L, -1) == LUA_TNUMBER ? lua_tonumber(L, -1) : 255;
        lua_settop(L, -2);
        return new Color32(Byte(LuaStack.ReadField(L, i, "r\0"u8)), Byte(LuaStack.ReadField(L, i, "g\0"u8)), Byte(LuaStack.ReadField(L, i, "b\0"u8)), Byte(a));
    }

    public static void PushColor32(nint L, Color32 c)
    {
        LuaStack.NewValue(L, "Color32\0"u8, 4);
        LuaStack.WriteField(L, "r\0"u8, c.r);
        LuaStack.WriteField(L, "g\0"u8, c.g);
        LuaStack.WriteField(L, "b\0"u8, c.b);
        LuaStack.WriteField(L, "a\0"u8, c.a);
    }

    // NaN counts as 0: a bad channel must not become an arbitrary byte
    private static byte Byte(double v) => double.IsNaN(v) ? (byte)0 : (byte)Math.Round(Math.Clamp(v, 0, 255), MidpointRounding.ToEven);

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
        // The height on entry fixes where the two vectors land: center in slot top + 1 and size in
        // slot top + 2. Both stay there until the final settop drops them together, so neither
        // read may leave an extra value behind.
        int top = lua_gettop(L);
        int abs = i < 0 ? top + i + 1 : i;
        LuaState.PushString(L, "center"u8);
        lua_rawget(L, abs);
        var center = LuaStack.CheckVector3(L, top + 1);
        LuaState.PushString(L, "size"u8);
        // The key is fetched through abs, because by now center and the key lie above the table
        // and a negative i would miss it.
        lua_rawget(L, abs);
        var size = LuaStack.CheckVector3(L, top + 2);
        lua_settop(L, top);
        return new Bounds(center, size);
    }

    public static void PushBounds(nint L, Bounds b)
    {
        LuaStack.NewValue(L, "Bounds\0"u8, 2);
        LuaStack.PushVector3(L, b.center);
        // PushVector3 has put the vector on top, which leaves the table at -2; lua_setfield stores
        // the vector and pops it, so the table is on top again for the next field. The key is a C
        // string and must end in \0.
        lua_setfield(L, -2, LuaStack.Z("center\0"u8));
        LuaStack.PushVector3(L, b.size);
        lua_setfield(L, -2, LuaStack.Z("size\0"u8));
    }

    public static Ray CheckRay(nint L, int i)
    {
        Expect(L, i, "Ray");
        int top = lua_gettop(L);
        int abs = i < 0 ? top + i + 1 : i;
        LuaState.PushString(L, "origin"u8);
        lua_rawget(L, abs);
        var origin = LuaStack.CheckVector3(L, top + 1);
        LuaState.PushString(L, "direction"u8);
        lua_rawget(L, abs);
        var direction = LuaStack.CheckVector3(L, top + 2);
        // The stack is restored before the test below, so a rejected ray leaves no vectors on it.
        lua_settop(L, top);
        // a NaN would otherwise turn into a ray that quietly points somewhere else
        if (!IsFinite(origin) || !IsFinite(direction) || direction.LengthSquared() == 0)
        {
            // The squared length is a float, so a direction as short as 1e-30 underflows to 0 and
            // is refused like a zero vector.
            throw new LuaException($"bad argument #{i} (Ray with a finite origin and a finite, non-zero direction expected)");
        }
        return new Ray(origin, direction);
    }

    private static bool IsFinite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static void PushRay(nint L, Ray r)
    {
        LuaStack.NewValue(L, "Ray\0"u8, 2);
        LuaStack.PushVector3(L, r.origin);
        lua_setfield(L, -2, LuaStack.Z("origin\0"u8));
        LuaStack.PushVector3(L, r.direction);
        lua_setfield(L, -2, LuaStack.Z("direction\0"u8));
    }

    /// <summary>A mask crosses as {value = n}; a plain number is taken as the mask's value too.</summary>
    public static Engine.Core.LayerMask CheckLayerMask(nint L, int i)
    {
        if (lua_type(L, i) == LUA_TNUMBER)
        {
            // The cast drops any fraction, so 5.9 gives mask 5. The type test is strict: a numeric
            // string such as "5" fails it and is then refused by Expect.
            return new Engine.Core.LayerMask((int)lua_tonumber(L, i));
        }
        Expect(L, i, "LayerMask");
        return new Engine.Core.LayerMask((int)LuaStack.ReadField(L, i, "value\0"u8));
    }

    public static void PushLayerMask(nint L, Engine.Core.LayerMask m)
    {
        LuaStack.NewValue(L, "LayerMask\0"u8, 1);
        LuaStack.WriteField(L, "value\0"u8, m.value);
    }

    public static Engine.Input.Touch CheckTouch(nint L, int i)
    {
        Expect(L, i, "Touch");
        int top = lua_gettop(L);
        int abs = i < 0 ? top + i + 1 : i;
        LuaState.PushString(L, "position"u8);
        lua_rawget(L, abs);
        var position = LuaStack.CheckVector2(L, top + 1);
        LuaState.PushString(L, "deltaPosition"u8);
        lua_rawget(L, abs);
        var delta = LuaStack.CheckVector2(L, top + 2);
        // Both vectors are dropped before the number fields are read, because those reads use i,
        // which may be negative and relative to the original top.
        lua_settop(L, top);
        return new Engine.Input.Touch((int)LuaStack.ReadField(L, i, "fingerId\0"u8), position, delta,
            (Engine.Input.TouchPhase)(int)LuaStack.ReadField(L, i, "phase\0"u8), (int)LuaStack.ReadField(L, i, "tapCount\0"u8));
    }

    public static void PushTouch(nint L, Engine.Input.Touch t)
    {
        LuaStack.NewValue(L, "Touch\0"u8, 5);
        LuaStack.WriteField(L, "fingerId\0"u8, t.fingerId);
        LuaStack.PushVector2(L, t.position);
        lua_setfield(L, -2, LuaStack.Z("position\0"u8));
        LuaStack.PushVector2(L, t.deltaPosition);
        lua_setfield(L, -2, LuaStack.Z("deltaPosition\0"u8));
        // The phase crosses as the enum's number, which CheckTouch casts back.
        LuaStack.WriteField(L, "phase\0"u8, (int)t.phase);
        LuaStack.WriteField(L, "tapCount\0"u8, t.tapCount);
    }

    /// <summary>Hits come from the queries; a script cannot make one to hand in.</summary>
    public static Engine.Physics.RaycastHit CheckRaycastHit(nint L, int i)
        => throw new LuaException($"bad argument #{i} (a RaycastHit is only returned by the physics queries)");

    /// <summary>
    /// The point and normal are copied as vectors, while the collider and transform go through
    /// PushObject as engine objects, not as tables of values.
    /// </summary>
    public static void PushRaycastHit(nint L, Engine.Physics.RaycastHit h)
    {
        LuaStack.NewValue(L, "RaycastHit\0"u8, 6);
        LuaStack.PushVector3(L, h.point);
        lua_setfield(L, -2, LuaStack.Z("point\0"u8));
        LuaStack.PushVector3(L, h.normal);
        lua_setfield(L, -2, LuaStack.Z("normal\0"u8));
        LuaStack.WriteField(L, "distance\0"u8, h.distance);
        LuaStack.WriteField(L, "triangleIndex\0"u8, h.triangleIndex);
        LuaStack.PushObject(L, h.collider);
        lua_setfield(L, -2, LuaStack.Z("collider\0"u8));
        LuaStack.PushObject(L, h.transform);
        lua_setfield(L, -2, LuaStack.Z("transform\0"u8));
    }
}
