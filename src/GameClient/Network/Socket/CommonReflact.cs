/*
 * Supplies the member order on which the packed layout of a CppStruct rests, since
 * CppStruct.BuildPlan takes the list from getCppStructMembers and drops hidden members afterwards;
 * Add joins byte arrays.
 */
#pragma warning disable IDE1006 // operation names are those the record code knows
using System.Reflection;

namespace ClientMsgCMD.Socket;

/// <summary>Lists the members of a marshalled record: base types first, then fields, then properties, in declaration order.</summary>
public static class CommonReflact
{
    public const BindingFlags bindingFlags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public static List<MemberInfo> getCppStructMembers(Type t)
    {
        var members = new List<MemberInfo>();
        // CppStruct is not a root type, so its own public members are listed too and leave the
        // layout only through HideInCppStruct.
        if (t.BaseType is { } baseType && !IsRootType(baseType))
        {
            members.AddRange(getCppStructMembers(baseType));
        }
        // Reflection promises no order, so sorting by metadata token keeps the byte layout stable.
        members.AddRange(t.GetFields(bindingFlags).OrderBy(f => f.MetadataToken));
        members.AddRange(t.GetProperties(bindingFlags).OrderBy(p => p.MetadataToken));
        return members;
    }

    private static bool IsRootType(Type t) =>
        t == typeof(object) || t == typeof(Object) || t == typeof(Engine.Core.Component) || t == typeof(Engine.Core.Behaviour);

    /// <summary>The arrays joined in order.</summary>
    public static byte[] Add(params byte[][] bs)
    {
        var joined = new byte[bs.Sum(b => b.Length)];
        int at = 0;
        foreach (var b in bs)
        {
            b.CopyTo(joined, at);
            at += b.Length;
        }
        return joined;
    }
}
