/*
 * Maps a C# type to the source text that generated wrappers use to test, read and push it. For
 * picks the templates by checking kinds from special to general, so the order of its branches
 * matters, and CsName supplies the type names written into them. In Test and Read the {0} stands
 * for a stack index, in Push for the value expression. A null result means the type cannot cross,
 * and ClassModel.Collect then leaves the member out. For an int at index 2, Read becomes
 * "(int)LuaStack.CheckNumber(L, 2)" and TestedRead "(int)lua_tonumber(L, 2)".
 */
using System.Numerics;

namespace Scripting.Generation;

/// <summary>How one C# type crosses the stack in generated code: its test, its read, its push and its Lua name.</summary>
internal sealed record TypeCode(string Test, string Read, string Push, string LuaType, int Specificity)
{
    /// <summary>The read once the test has passed (numbers skip the second type check).</summary>
    public string TestedRead => Read.StartsWith("(", StringComparison.Ordinal) && Read.Contains(")LuaStack.CheckNumber(", StringComparison.Ordinal)
        ? Read.Replace("LuaStack.CheckNumber(", "lua_tonumber(", StringComparison.Ordinal) : Read;

    /// <summary>The vector family passed by value, with their helpers in LuaStack: type → Lua name.</summary>
    private static readonly Dictionary<Type, string> s_vectors = new()
    {
        [typeof(Vector2)] = "Vector2",
        [typeof(Vector3)] = "Vector3",
        [typeof(Vector4)] = "Vector4",
        [typeof(Quaternion)] = "Quaternion",
    };

    private static readonly Dictionary<Type, string> s_keywords = new()
    {
        [typeof(void)] = "void", [typeof(object)] = "object", [typeof(string)] = "string", [typeof(bool)] = "bool",
        [typeof(double)] = "double", [typeof(float)] = "float", [typeof(int)] = "int", [typeof(uint)] = "uint",
        [typeof(long)] = "long", [typeof(ulong)] = "ulong", [typeof(short)] = "short", [typeof(ushort)] = "ushort",
        [typeof(byte)] = "byte", [typeof(sbyte)] = "sbyte", [typeof(char)] = "char", [typeof(decimal)] = "decimal",
    };

    /// <summary>
    /// Builds the name recursively through element, declaring and argument types. The global::
    /// prefix keeps a name from binding to something else in the generated code's scope.
    /// Dictionary&lt;int, string&gt; becomes "global::System.Collections.Generic.Dictionary&lt;int,
    /// string&gt;".
    /// </summary>
    public static string CsName(Type t)
    {
        if (s_keywords.TryGetValue(t, out string? k))
        {
            return k;
        }

        if (t.IsArray)
        {
            return CsName(t.GetElementType()!) + "[]";
        }

        // Must come before the nested check: a type parameter reports its owner as DeclaringType,
        // so it would count as nested and the recursion between owner and argument would not end.
        if (t.IsGenericParameter)
        {
            return t.Name;
        }

        string name;
        if (t.IsNested)
        {
            name = CsName(t.DeclaringType!) + "." + Plain(t.Name);
        }
        else
        {
            name = "global::" + (string.IsNullOrEmpty(t.Namespace) ? "" : t.Namespace + ".") + Plain(t.Name);
        }

        if (t.IsGenericType)
        {
            Type[] args = t.GetGenericArguments();
            // Reflection counts the outer class's type arguments among those of a nested type, and
            // lists them first. Only the surplus at the end is the type's own: two arguments under
            // an outer class with one leave own = 1.
            int own = args.Length - (t.IsNested ? t.DeclaringType!.GetGenericArguments().Length : 0);
            if (own > 0)
            {
                name += "<" + string.Join(", ", args[^own..].Select(CsName)) + ">";
            }
        }
        return name;
    }

    /// <summary>
    /// Cuts the arity mark from a reflection name: "List`1" becomes "List".
    /// </summary>
    private static string Plain(string name)
    {
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>
    /// Leaves out long and ulong, because a Lua number held as a double is exact only up to 2^53;
    /// For sends them through the Int64 helpers.
    /// </summary>
    private static bool IsNumber(Type t) => t == typeof(double) || t == typeof(float) || t == typeof(int) || t == typeof(uint)
        || t == typeof(short) || t == typeof(ushort) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(char) || t == typeof(decimal);

    /// <summary>The code for a type, or null when the type cannot cross (pointers, spans, open generics).</summary>
    /// <param name="valueTypes">The host's value types passed by value (see <see cref="LuaClassList.ValueTypes"/>).</param>
    public static TypeCode? For(Type t, Func<Type, string> luaName, IReadOnlyDictionary<Type, (string HelperClass, string Lua)> valueTypes)
    {
        // A ref, out or in parameter is judged by the type it refers to.
        if (t.IsByRef)
        {
            t = t.GetElementType()!;
        }

        // optional values (float?) have no Lua form of their own: members taking them are left out
        if (t.IsPointer || t.IsByRefLike || t.ContainsGenericParameters || Nullable.GetUnderlyingType(t) != null)
        {
            return null;
        }

        string cs = CsName(t);
        if (IsNumber(t))
        {
            return new("LuaStack.IsNumber(L, {0})", $"({cs})LuaStack.CheckNumber(L, {{0}})", "LuaStack.Push(L, (double){0})", "number", 0);
        }

        if (t == typeof(long) || t == typeof(ulong))
        {
            return new("LuaStack.IsInt64(L, {0})", $"({cs})LuaStack.CheckInt64(L, {{0}})", "LuaStack.PushInt64(L, (long){0})", "integer", 0);
        }

        if (t == typeof(bool))
        {
            return new("LuaStack.IsBool(L, {0})", "LuaStack.CheckBool(L, {0})", "LuaStack.Push(L, {0})", "boolean", 0);
        }

        if (t == typeof(string))
        {
            return new("LuaStack.IsString(L, {0})", "LuaStack.CheckString(L, {0})!", "LuaStack.Push(L, {0})", "string", 1);
        }

        // Enums are value types, so this has to precede the struct branch. The read casts twice,
        // from double to the underlying type and then to the enum; the push goes the same way
        // back.
        if (t.IsEnum)
        {
            string u = CsName(Enum.GetUnderlyingType(t));
            return new("LuaStack.IsNumber(L, {0})", $"({cs})({u})LuaStack.CheckNumber(L, {{0}})", $"LuaStack.Push(L, (double)({u}){{0}})", luaName(t), 0);
        }
        // The test is the same for the vectors and the host's value types and does not tell them
        // apart; only the Check helper in the read names the kind. A vector type also listed in
        // valueTypes still gets the LuaStack helper.
        if (s_vectors.TryGetValue(t, out string? vector))
        {
            return new("LuaStack.IsValue(L, {0})", $"LuaStack.Check{vector}(L, {{0}})", $"LuaStack.Push{vector}(L, {{0}})", vector, 0);
        }

        if (valueTypes.TryGetValue(t, out var kind))
        {
            return new("LuaStack.IsValue(L, {0})", $"{kind.HelperClass}.Check{kind.Lua}(L, {{0}})", $"{kind.HelperClass}.Push{kind.Lua}(L, {{0}})", kind.Lua, 0);
        }

        if (t == typeof(LuaFunction))
        {
            return new("LuaStack.IsFunction(L, {0})", "LuaStack.CheckLuaFunction(L, {0})!", "LuaStack.PushVariant(L, {0})", "function", 1);
        }

        if (t == typeof(LuaTable))
        {
            return new("LuaStack.IsTable(L, {0})", "LuaStack.CheckLuaTable(L, {0})!", "LuaStack.PushVariant(L, {0})", "table", 1);
        }

        // Needs its own branch before the general class case, as its test accepts any value. It
        // carries the highest Specificity given out here.
        if (t == typeof(object))
        {
            return new("LuaStack.IsAny(L, {0})", "LuaStack.CheckVariant(L, {0})!", "LuaStack.PushVariant(L, {0})", "any", 9);
        }

        if (typeof(Delegate).IsAssignableFrom(t))
        {
            return new($"LuaStack.IsDelegate<{cs}>(L, {{0}})", $"LuaStack.CheckDelegate<{cs}>(L, {{0}})!", "LuaStack.PushObject(L, {0})", "function", 2);
        }

        if (t.IsArray && t.GetArrayRank() == 1)
        {
            TypeCode? e = For(t.GetElementType()!, luaName, valueTypes);
            // An array can cross only if its elements can.
            if (e == null)
            {
                return null;
            }

            // The element read becomes a static lambda, which cannot capture the wrapper's L,
            // hence its own l and k. For float[] it is "static (l, k) =>
            // (float)LuaStack.CheckNumber(l, k)". No {0} is left inside, so filling in the array's
            // index does not touch it.
            string reader = "static (l, k) => " + e.Read.Replace("L, {0}", "l, k");
            // This read starts with "LuaStack." and not with a cast, so TestedRead returns it
            // unchanged and the elements are still checked one by one.
            return new($"LuaStack.IsObject<{cs}>(L, {{0}}) || LuaStack.IsValue(L, {{0}})",
                $"LuaStack.CheckArray<{CsName(t.GetElementType()!)}>(L, {{0}}, {reader})!", "LuaStack.PushObject(L, {0})", e.LuaType + "[]", 3);
        }
        if (t.IsValueType)
        {
            return new($"LuaStack.IsObject<{cs}>(L, {{0}})", $"LuaStack.CheckStruct<{cs}>(L, {{0}})", "LuaStack.PushObject(L, {0})", luaName(t), 4);
        }

        return new($"LuaStack.IsObject<{cs}>(L, {{0}})", $"LuaStack.CheckObject<{cs}>(L, {{0}})!", "LuaStack.PushObject(L, {0})", luaName(t), 5);
    }
}
