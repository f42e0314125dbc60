#pragma warning disable IDE1006 // member names are those the record declarations know
using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Reflection;
using Network;

namespace ClientMsgCMD.Socket;

/// <summary>
/// A message record declared as a class, marshalled as a packed little-endian C structure: its public members in
/// declaration order (base types first), text in fixed-size fields, fixed-length arrays, nested records inline.
/// </summary>
public abstract class CppStruct
{
    private const string ARRAY_NOT_SIZED = " 属性必须预先初始化指定的长度";
    private const string ARRAY_NOT_CREATED = "Array 属性必须在声明时 new 出固定长度";
    private const string TEXT_NOT_SIZED = " 属性必须添加[CppStructString]属性,并设置长度";

    /// <summary>Template length of each array member, per record type, from the first instance of that type.</summary>
    [HideInCppStruct]
    public static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, int>> templateDic = new();

    /// <summary>The member list of each record type, built once.</summary>
    [HideInCppStruct]
    public static readonly ConcurrentDictionary<Type, List<MemberInfo>> TypeMembersDic = new();

    private static readonly ConcurrentDictionary<Type, CppMember[]> s_plans = new();

    [HideInCppStruct]
    public List<MemberInfo>? _members;

    [HideInCppStruct]
    public bool bStructInfoinited;

    [HideInCppStruct]
    public MemberInfo? mZeroArrayStruct;

    private CppMember[] m_plan = [];

    protected CppStruct()
    {
    }

    protected CppStruct(byte[] data, ref int offset) => SetData(data, ref offset);

    protected CppStruct(byte[] data, int offset) => SetData(data, ref offset);

    [HideInCppStruct]
    public List<MemberInfo> _cppstructmembers
    {
        get
        {
            initStructInfo();
            return _members!;
        }
    }

    /// <summary>The number of bytes <see cref="GetData"/> produces.</summary>
    [HideInCppStruct]
    public int Size => getdatasize();

    /// <summary>Builds the member list of this record type once; later instances reuse it.</summary>
    public virtual void initStructInfo()
    {
        if (bStructInfoinited)
        {
            return;
        }
        var type = GetType();
        if (s_plans.TryGetValue(type, out var plan))
        {
            Use(plan);
            return;
        }
        plan = BuildPlan(checkArrays: true);
        s_plans.TryAdd(type, plan);
        TypeMembersDic.TryAdd(type, [.. plan.Select(m => m.Info)]);
        Use(s_plans[type]);
    }

    private void Use(CppMember[] plan)
    {
        m_plan = plan;
        _members = TypeMembersDic.TryGetValue(GetType(), out var members) ? members : [.. plan.Select(m => m.Info)];
        bStructInfoinited = true;
    }

    /// <summary>The members that take part in the layout; on a first initialisation arrays are checked, recorded and filled.</summary>
    private protected CppMember[] BuildPlan(bool checkArrays)
    {
        var plan = CommonReflact.getCppStructMembers(GetType()).Select(CppMember.From).OfType<CppMember>().ToArray();
        if (checkArrays)
        {
            var templates = templateDic.GetOrAdd(GetType(), _ => new ConcurrentDictionary<string, int>());
            foreach (var member in plan.Where(m => m.Type.IsArray))
            {
                var array = member.Get(this) as Array ?? throw new InvalidOperationException("Array: " + member.Name + ARRAY_NOT_SIZED);
                templates.TryAdd(member.Name, array.Length);
                FillEmpty(array);
            }
        }
        return plan;
    }

    /// <summary>The members used by the next operation; counted arrays rebuild theirs because it depends on the count.</summary>
    private protected virtual CppMember[] Plan()
    {
        initStructInfo();
        return m_plan;
    }

    /// <summary>The member list of this record type without the first-use array checks.</summary>
    private protected CppMember[] TypePlan() => s_plans.GetOrAdd(GetType(), _ => BuildPlan(checkArrays: false));

    /// <summary>Whether arrays are written up to their template length (counted arrays write every item).</summary>
    private protected virtual bool UsesTemplates => true;

    public virtual void SetData(byte[] data, int offset) => SetData(data, ref offset);

    public virtual void SetData(byte[] data, ref int offset)
    {
        foreach (var member in Plan())
        {
            member.Set(this, setvaluewithtype(member, member.Type, member.Get(this), data, ref offset));
        }
    }

    public virtual byte[] GetData()
    {
        var output = new ArrayBufferWriter<byte>(64);
        foreach (var member in Plan())
        {
            getdatawithtype(member, member.Type, member.Get(this), output);
        }
        return output.WrittenSpan.ToArray();
    }

    public int GetSize() => GetData().Length;

    /// <summary>The marshalled size, computed without building the bytes.</summary>
    public int getdatasize()
    {
        int size = 0;
        foreach (var member in Plan())
        {
            size += SizeOf(member, member.Type, member.Get(this));
        }
        return size;
    }

    private static int SizeOf(CppMember member, Type type, object? value)
    {
        if (type.IsArray)
        {
            var array = value as Array ?? throw new InvalidOperationException("Array: " + member.Name + ARRAY_NOT_SIZED);
            if (value is byte[] bytes)
            {
                return bytes.Length;
            }
            FillEmpty(array);
            int sum = 0;
            foreach (var element in array)
            {
                sum += SizeOf(member, element?.GetType() ?? type.GetElementType()!, element);
            }
            return sum;
        }
        if (type == typeof(string))
        {
            return member.StrLen ?? throw new InvalidOperationException("string: " + member.Name + TEXT_NOT_SIZED);
        }
        if (typeof(CppStruct).IsAssignableFrom(type))
        {
            return (value as CppStruct)?.Size ?? 0;
        }
        return ScalarSize(type);
    }

    private static readonly ConcurrentDictionary<Type, int> s_leastItemSizes = new();

    /// <summary>
    /// The fewest bytes one item of <paramref name="itemType"/> takes on the wire (a fresh record's size, its own
    /// counted arrays empty), at least 1, so a count read from the wire can be checked against the bytes left
    /// before anything is allocated for it.
    /// </summary>
    private protected static int LeastItemSize(Type itemType) => s_leastItemSizes.GetOrAdd(itemType, static t =>
    {
        int size = ScalarSize(t);
        if (size == 0 && typeof(CppStruct).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
        {
            size = ((CppStruct)Activator.CreateInstance(t)!).Size;
        }
        return Math.Max(size, 1);
    });

    /// <summary>Fails, before any allocation, when <paramref name="count"/> items cannot fit the bytes after
    /// <paramref name="offset"/>.</summary>
    private protected static void CheckCount(long count, Type itemType, byte[] data, int offset)
    {
        long left = data.Length - (long)offset;
        if (count * LeastItemSize(itemType) > left)
        {
            throw new InvalidDataException($"a count of {count} items of {itemType.Name} cannot fit the {left} bytes left");
        }
    }

    /// <summary>Bytes of a number, bool or character (enumerations by their underlying type); 0 for other types.</summary>
    private static int ScalarSize(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Byte or TypeCode.Char or TypeCode.Boolean => 1,
        TypeCode.Int16 or TypeCode.UInt16 => 2,
        TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => 4,
        TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double => 8,
        _ => 0,
    };

    /// <summary>Appends the bytes of one member (or one array element) of the given type.</summary>
    private protected void getdatawithtype(CppMember member, Type type, object? value, IBufferWriter<byte> output)
    {
        if (type.IsArray)
        {
            var array = value as Array ?? throw new InvalidOperationException(ARRAY_NOT_CREATED);
            if (value is byte[] bytes)
            {
                output.Write(bytes);
                return;
            }
            FillEmpty(array);
            int count = UsesTemplates ? Math.Min(TemplateLength(member.Name) ?? array.Length, array.Length) : array.Length;
            for (int i = 0; i < count; i++)
            {
                var element = array.GetValue(i);
                getdatawithtype(member, element?.GetType() ?? type.GetElementType()!, element, output);
            }
            return;
        }
        if (type == typeof(string))
        {
            int size = member.StrLen ?? throw new InvalidOperationException("string" + TEXT_NOT_SIZED);
            var field = output.GetSpan(size)[..size];
            field.Clear();
            var encoded = MsgProcess.enc.GetBytes((string?)value ?? "");
            encoded.AsSpan(0, Math.Min(encoded.Length, size)).CopyTo(field);
            output.Advance(size);
            return;
        }
        if (typeof(CppStruct).IsAssignableFrom(type))
        {
            if (value is CppStruct nested)
            {
                output.Write(nested.GetData());
            }
            return;
        }
        int n = ScalarSize(type);
        if (n == 0)
        {
            return;
        }
        var span = output.GetSpan(n);
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Byte: span[0] = Convert.ToByte(value); break;
            case TypeCode.Char: span[0] = (byte)Convert.ToChar(value); break;
            case TypeCode.Boolean: span[0] = Convert.ToBoolean(value) ? (byte)1 : (byte)0; break;
            case TypeCode.Int16: BinaryPrimitives.WriteInt16LittleEndian(span, Convert.ToInt16(value)); break;
            case TypeCode.UInt16: BinaryPrimitives.WriteUInt16LittleEndian(span, Convert.ToUInt16(value)); break;
            case TypeCode.Int32: BinaryPrimitives.WriteInt32LittleEndian(span, Convert.ToInt32(value)); break;
            case TypeCode.UInt32: BinaryPrimitives.WriteUInt32LittleEndian(span, Convert.ToUInt32(value)); break;
            case TypeCode.Single: BinaryPrimitives.WriteSingleLittleEndian(span, (float)value!); break;
            case TypeCode.Int64: BinaryPrimitives.WriteInt64LittleEndian(span, Convert.ToInt64(value)); break;
            case TypeCode.UInt64: BinaryPrimitives.WriteUInt64LittleEndian(span, Convert.ToUInt64(value)); break;
            case TypeCode.Double: BinaryPrimitives.WriteDoubleLittleEndian(span, (double)value!); break;
        }
        output.Advance(n);
    }

    /// <summary>Reads one member (or array element) of the given type at <paramref name="offset"/> and returns its value.</summary>
    private protected object? setvaluewithtype(CppMember member, Type type, object? current, byte[] data, ref int offset)
    {
        if (type.IsArray)
        {
            var array = current as Array ?? throw new InvalidOperationException(ARRAY_NOT_CREATED);
            var elementType = type.GetElementType()!;
            if (elementType != typeof(byte))
            {
                FillEmpty(array);
            }
            for (int i = 0; i < array.Length; i++)
            {
                array.SetValue(setvaluewithtype(member, elementType, array.GetValue(i), data, ref offset), i);
            }
            return array;
        }
        if (type == typeof(string))
        {
            int size = member.StrLen ?? throw new InvalidOperationException("string" + TEXT_NOT_SIZED);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, data.Length, nameof(offset));
            string text = MsgProcess.BytesToString(data, offset, Math.Min(size, data.Length - offset));
            offset += size;
            return text;
        }
        if (typeof(CppStruct).IsAssignableFrom(type))
        {
            var nested = current as CppStruct ?? (CppStruct)Activator.CreateInstance(type)!;
            nested.SetData(data, ref offset);
            return nested;
        }
        int n = ScalarSize(type);
        if (n == 0)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        var span = data.AsSpan(offset, n);
        offset += n;
        object value = Type.GetTypeCode(type) switch
        {
            TypeCode.Byte => span[0],
            TypeCode.Char => (char)span[0],
            TypeCode.Boolean => span[0] == 1,
            TypeCode.Int16 => BinaryPrimitives.ReadInt16LittleEndian(span),
            TypeCode.UInt16 => BinaryPrimitives.ReadUInt16LittleEndian(span),
            TypeCode.Int32 => BinaryPrimitives.ReadInt32LittleEndian(span),
            TypeCode.UInt32 => BinaryPrimitives.ReadUInt32LittleEndian(span),
            TypeCode.Single => BinaryPrimitives.ReadSingleLittleEndian(span),
            TypeCode.Int64 => BinaryPrimitives.ReadInt64LittleEndian(span),
            TypeCode.UInt64 => BinaryPrimitives.ReadUInt64LittleEndian(span),
            _ => BinaryPrimitives.ReadDoubleLittleEndian(span),
        };
        return type.IsEnum ? Enum.ToObject(type, value) : value;
    }

    /// <summary>The template length of an array member, looked up for this type and then its base types.</summary>
    private int? TemplateLength(string name)
    {
        for (var t = GetType(); t is not null && t != typeof(CppStruct); t = t.BaseType)
        {
            if (templateDic.TryGetValue(t, out var lengths) && lengths.TryGetValue(name, out int length))
            {
                return length;
            }
        }
        return null;
    }

    /// <summary>Fills the empty elements of an array of reference elements with new instances of the element type.</summary>
    private protected static void FillEmpty(Array array)
    {
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsValueType)
        {
            return;
        }
        for (int i = 0; i < array.Length; i++)
        {
            if (array.GetValue(i) is null)
            {
                array.SetValue(Activator.CreateInstance(elementType), i);
            }
        }
    }
}
