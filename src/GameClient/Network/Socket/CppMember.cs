using System.Linq.Expressions;
using System.Reflection;

namespace ClientMsgCMD.Socket;

/// <summary>One marshalled member of a record type, with accessors compiled once.</summary>
internal sealed class CppMember
{
    private CppMember(MemberInfo info, Type type)
    {
        Info = info;
        Name = info.Name;
        Type = type;
        StrLen = info.GetCustomAttribute<CppStructString>()?.strlen;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.MakeMemberAccess(Expression.Convert(target, info.DeclaringType!), info);
        Get = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), target).Compile();
        bool writable = info is FieldInfo { IsInitOnly: false } || info is PropertyInfo { CanWrite: true };
        Set = writable
            ? Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, type)), target, value).Compile()
            : static (_, _) => { };
    }

    public MemberInfo Info { get; }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The byte size of a text member, when it has one.</summary>
    public int? StrLen { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }

    /// <summary>The member when it takes part in the layout: a field or property of a public top-level type, not hidden.</summary>
    public static CppMember? From(MemberInfo info)
    {
        if (info.IsDefined(typeof(HideInCppStruct)))
        {
            return null;
        }
        Type? type = info switch
        {
            FieldInfo f => f.FieldType,
            PropertyInfo { CanRead: true } p when p.GetIndexParameters().Length == 0 => p.PropertyType,
            _ => null,
        };
        return type is { IsPublic: true } ? new CppMember(info, type) : null;
    }
}
