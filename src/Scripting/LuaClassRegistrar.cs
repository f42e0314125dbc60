/*
 * Assembles modules, classes, enums and delegate types on the Lua stack and hands classes and
 * enums to runtime functions that finish them. Calls come in brackets: BeginModule, then
 * BeginClass, Reg calls and EndClass, or BeginEnum, RegConstant and EndEnum, then EndModule. The
 * open module and class are remembered as absolute stack indices, so code between the brackets
 * must leave the stack balanced. Lazy types wait as callbacks in s_preloads until Lua requires
 * them, and then run against a fresh registrar.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Scripting.Native.LuaNative;

namespace Scripting;

/// <summary>
/// Builds the script view of C# classes: modules as nested global tables, class tables with methods,
/// variables, indexers and constructors, enumerations, delegate types and lazily registered types.
/// The generated wrappers drive it; the C# entry points they pass never raise.
/// </summary>
public sealed unsafe class LuaClassRegistrar
{
    /// <summary>
    /// Stack slots of the open class, counted from m_classBase: 1 class table, 2 metatable, 3 get,
    /// 4 set, 5 static get, 6 static set, 7 indexer get, 8 indexer set.
    /// </summary>
    private const int SLOTS = 8;
    private readonly LuaState m_state;
    private nint L => m_state.L;
    /// <summary>
    /// Stack index of the open module table. Lua indices start at 1, so 0 means that none is open.
    /// </summary>
    private int m_moduleIdx;
    private string m_module = "";
    private int m_classBase;
    private Type? m_classType;
    private Type? m_baseType;
    private string m_className = "";
    private readonly List<(string Name, double Value)> m_enumValues = new();
    /// <summary>
    /// Set only while an enum is open; it also switches RegConstant from the class table to
    /// m_enumValues.
    /// </summary>
    private string? m_enumName;

    /// <summary>
    /// Shared by all registrars. Lua closures hold positions in this list, so entries must not be
    /// removed or reordered.
    /// </summary>
    private static readonly List<Action<LuaClassRegistrar>> s_preloads = new();

    public LuaClassRegistrar(LuaState state)
    {
        m_state = state;
    }

    public LuaState State => m_state;

    /// <summary>Opens the module at a dotted path ("" = the globals).</summary>
    public void BeginModule(string? path)
    {
        m_module = path ?? "";
        // The traceback handler sits at top + 1 during the call and the result lands above it.
        // Removing the handler moves the module table down to top + 1, which becomes m_moduleIdx.
        int top = lua_gettop(L);
        m_state.PushTraceback();
        m_state.PushRuntimeField("module"u8);
        LuaState.PushString(L, m_module);
        m_state.PCall(top + 1, 1, 1);
        lua_remove(L, top + 1);
        m_moduleIdx = lua_gettop(L);
    }

    public void EndModule()
    {
        // Cuts off the module table and whatever lies above it.
        lua_settop(L, m_moduleIdx - 1);
        m_moduleIdx = 0;
    }

    private string FullName(string name) => m_module.Length == 0 ? name : m_module + "." + name;

    public void BeginClass(Type type, string name, Type? baseType = null)
    {
        // Globals opened this way stay open after EndClass, until EndModule or another
        // BeginModule.
        if (m_moduleIdx == 0)
        {
            BeginModule("");
        }

        m_classType = type;
        m_baseType = baseType;
        m_className = FullName(name);
        m_classBase = lua_gettop(L);
        PushName(name);
        lua_rawget(L, m_moduleIdx);
        // A table already stored under this name is reused, so what it holds survives. Anything
        // else is replaced by a new table, which lands in slot 1 just as the found one would.
        if (!lua_istable(L, -1))
        {
            lua_settop(L, m_classBase);
            lua_newtable(L);
            PushName(name);
            lua_pushvalue(L, -2);
            lua_rawset(L, m_moduleIdx);
        }
        lua_newtable(L); // mt
        for (int i = 0; i < 4; i++)
        {
            lua_newtable(L); // get, set, sget, sset
        }

        // The nils hold slots 7 and 8 open, so that RegIndexer can overwrite them and EndClass can
        // pass them on when there is no indexer.
        lua_pushnil(L); // iget
        lua_pushnil(L); // iset
        m_state.SetObjectMetamethods(m_classBase + 2);
    }

    private void PushName(string name) => LuaState.PushString(L, name);

    private int Slot(int i) => m_classBase + i;

    /// <summary>A method; <paramref name="fixedArgs"/> ≥ 0 when every overload takes exactly that many Lua arguments.</summary>
    public void RegFunction(string name, delegate* unmanaged[Cdecl]<nint, int> f, int results = 1, int fixedArgs = -1)
    {
        // Slot gives an absolute index, so the key and value pushed here do not shift it.
        PushName(name);
        m_state.PushWrapped(f, results, fixedArgs);
        lua_rawset(L, Slot(1));
    }

    public void RegConstructor(delegate* unmanaged[Cdecl]<nint, int> f) => RegFunction("New", f, 1);

    /// <summary>An instance field or property; no setter = read-only.</summary>
    public void RegVar(string name, delegate* unmanaged[Cdecl]<nint, int> get, delegate* unmanaged[Cdecl]<nint, int> set)
        => RegAccessors(name, get, set, 3, 4);

    public void RegStaticVar(string name, delegate* unmanaged[Cdecl]<nint, int> get, delegate* unmanaged[Cdecl]<nint, int> set)
        => RegAccessors(name, get, set, 5, 6);

    private void RegAccessors(string name, delegate* unmanaged[Cdecl]<nint, int> get, delegate* unmanaged[Cdecl]<nint, int> set, int getSlot, int setSlot)
    {
        // A missing accessor leaves its table without the name; RegVar's read-only case is just an
        // absent entry in slot 4.
        if (get != null)
        {
            PushName(name);
            lua_pushcfunction(L, get);
            lua_rawset(L, Slot(getSlot));
        }
        if (set != null)
        {
            PushName(name);
            lua_pushcfunction(L, set);
            lua_rawset(L, Slot(setSlot));
        }
    }

    /// <summary>A static value fixed at registration (constants).</summary>
    public void RegConstant(string name, double value)
    {
        // An enum's table is not built until EndEnum, so its values are buffered here.
        if (m_enumName != null)
        {
            m_enumValues.Add((name, value));
            return;
        }
        PushName(name);
        lua_pushnumber(L, value);
        lua_rawset(L, Slot(1));
    }

    public void RegIndexer(delegate* unmanaged[Cdecl]<nint, int> get, delegate* unmanaged[Cdecl]<nint, int> set)
    {
        if (get != null)
        {
            lua_pushcfunction(L, get);
            // Pops the function into the slot in place of the nil, so the slots above and below
            // keep their positions.
            lua_replace(L, Slot(7));
        }
        if (set != null)
        {
            lua_pushcfunction(L, set);
            lua_replace(L, Slot(8));
        }
    }

    public void EndClass()
    {
        if (m_classType == null)
        {
            throw new InvalidOperationException("EndClass without BeginClass");
        }

        // luaL_ref pops what it stores, so it gets a copy and the metatable stays in slot 2 for
        // the call below.
        lua_pushvalue(L, Slot(2));
        m_state.RegisterMetatable(m_classType, luaL_ref(L, LUA_REGISTRYINDEX));
        int top = lua_gettop(L);
        m_state.PushTraceback();
        lua_rawgeti(L, LUA_REGISTRYINDEX, m_state.ClassRef);
        LuaState.PushString(L, m_className);
        for (int i = 1; i <= SLOTS; i++)
        {
            lua_pushvalue(L, Slot(i));
        }

        // The base must have been through EndClass before this class; otherwise nil is passed and
        // the class is built without it.
        if (m_baseType != null && m_state.TryGetMetaRef(m_baseType, out int baseRef))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, baseRef);
        }
        else
        {
            lua_pushnil(L);
        }

        m_state.PushObject(L, m_classType);
        // Eleven arguments: the full name, the eight slots, the base metatable or nil, and the
        // type object.
        m_state.PCall(top + 1, SLOTS + 3, 0);
        lua_settop(L, m_classBase);
        m_classType = null;
        m_baseType = null;
    }

    /// <summary>An enumeration as a read-only table of numbers.</summary>
    public void BeginEnum(string name)
    {
        if (m_moduleIdx == 0)
        {
            BeginModule("");
        }

        m_enumName = name;
        // Drops the values of the previous enum.
        m_enumValues.Clear();
    }

    public void EndEnum()
    {
        string name = m_enumName ?? throw new InvalidOperationException("EndEnum without BeginEnum");
        m_enumName = null;
        // Layout for the call: name at top + 1, handler at top + 2, then the function, the full
        // name and the value table. The result replaces the last three; with the handler removed
        // it lies directly above the name, as lua_rawset expects.
        int top = lua_gettop(L);
        PushName(name);
        m_state.PushTraceback();
        lua_rawgeti(L, LUA_REGISTRYINDEX, m_state.EnumRef);
        LuaState.PushString(L, FullName(name));
        lua_createtable(L, 0, m_enumValues.Count);
        foreach ((string n, double v) in m_enumValues)
        {
            PushName(n);
            lua_pushnumber(L, v);
            lua_rawset(L, -3);
        }
        m_state.PCall(top + 2, 2, 1);
        lua_remove(L, top + 2);
        lua_rawset(L, m_moduleIdx);
        lua_settop(L, top);
    }

    /// <summary>A callback type as a callable: <c>Name(fn [, self])</c> yields a delegate of that type.</summary>
    public void RegDelegate(Type delegateType, string name)
    {
        if (m_moduleIdx == 0)
        {
            BeginModule("");
        }

        int top = lua_gettop(L);
        PushName(name);
        lua_newtable(L);
        lua_newtable(L);
        PushName("__call");
        // A closure can carry only Lua values, so the type travels as its number in
        // DelegateFactory, which TypeOf turns back.
        lua_pushnumber(L, DelegateFactory.TypeId(delegateType));
        lua_pushcclosure(L, &CreateDelegateEntry, 1);
        m_state.WrapTop(1);
        lua_rawset(L, -3);
        lua_setmetatable(L, -2);
        lua_rawset(L, m_moduleIdx);
        lua_settop(L, top);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CreateDelegateEntry(nint L)
    {
        // An exception must not leave a method called from native code, so each one is turned into
        // a Lua failure.
        try
        {
            Type t = DelegateFactory.TypeOf((int)lua_tonumber(L, lua_upvalueindex(1)));
            // __call passes the called table as argument 1, so the function is argument 2 and self
            // argument 3.
            if (!lua_isfunction(L, 2))
            {
                return LuaStack.Fail(L, "function expected to create " + t.Name);
            }

            LuaState s = LuaState.Get(L);
            // A third argument that is not a table counts as no self.
            Delegate d = DelegateFactory.Create(s, t, L, 2, lua_istable(L, 3) ? 3 : 0);
            s.PushObject(L, d);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    /// <summary>Registers a type on the first <c>require</c> of its full name.</summary>
    public void RegPreload(string fullName, Action<LuaClassRegistrar> register)
    {
        // Count before the Add is the index the new entry will get.
        int id = s_preloads.Count;
        s_preloads.Add(register);
        int top = lua_gettop(L);
        lua_getfield(L, LUA_GLOBALSINDEX, LuaStack.Z("package\0"u8));
        lua_getfield(L, -1, LuaStack.Z("preload\0"u8));
        PushName(fullName);
        lua_pushnumber(L, id);
        lua_pushcclosure(L, &PreloadEntry, 1);
        m_state.WrapTop(1);
        lua_rawset(L, -3);
        lua_settop(L, top);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PreloadEntry(nint L)
    {
        try
        {
            int id = (int)lua_tonumber(L, lua_upvalueindex(1));
            string name = LuaState.ToStringValue(L, 1) ?? "";
            LuaState s = LuaState.Get(L);
            int top = lua_gettop(L);
            // A new registrar is used because the module and class indices of the registering one
            // belong to the stack as it was then.
            var r = new LuaClassRegistrar(s);
            s_preloads[id](r);
            lua_settop(L, top);
            // For "A.B.C" the module is "A.B" and the key "C"; a name without a dot is looked up
            // in the globals.
            int dot = name.LastIndexOf('.');
            r.BeginModule(dot < 0 ? "" : name[..dot]);
            LuaState.PushString(L, dot < 0 ? name : name[(dot + 1)..]);
            lua_rawget(L, -2);
            // Takes out the module table beneath the result, so that the registered value is what
            // require receives.
            lua_remove(L, -2);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    internal static string Utf8(ReadOnlySpan<byte> s) => Encoding.UTF8.GetString(s);
}
