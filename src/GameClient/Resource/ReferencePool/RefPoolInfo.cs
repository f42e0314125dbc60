namespace ReferencePool;

/// <summary>Usage figures of one pool.</summary>
public sealed class RefPoolInfo
{
    public RefPoolInfo(Type type, int unusedCount, int usingCount)
    {
        Type = type;
        TypeFullName = type.FullName ?? type.Name;
        UnusedCount = unusedCount;
        UsingCount = usingCount;
    }

    public Type Type { get; }

    public string TypeFullName { get; }

    /// <summary>Objects handed out and not given back.</summary>
    public int UsingCount { get; internal set; }

    /// <summary>Idle objects waiting in the pool.</summary>
    public int UnusedCount { get; internal set; }

    public int Count => UsingCount + UnusedCount;

    public override string ToString() => $"池类型:{Type.Name}，池全名:{TypeFullName}，使用中数量:{UsingCount}，未使用数量:{UnusedCount}";
}
