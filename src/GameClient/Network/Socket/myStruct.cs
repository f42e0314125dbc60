/*
 * Builds a record layout at run time and converts between its values and packed bytes. The
 * AddVariable and AddVariableValue methods append entries at the running end, structsize;
 * GetStructBytes writes each value at its recorded offset, and SetVariable with a byte array reads
 * it back from there. Nested records go through the same two methods recursively, and single
 * values through RecordScalars. Meeting a counted array while parsing also sets a static field
 * shared by all records, so the order of parsing matters.
 */
#pragma warning disable IDE1006 // type and member names are those the record declarations know
using Network;

namespace ClientMsgCMD.Socket;

/// <summary>
/// A record whose variables are added one after another at construction, each at the next byte offset, and which
/// turns into its packed bytes and is filled from received bytes by offset.
/// </summary>
public class myStruct
{
    public int structsize;
    /// <summary>
    /// Holds the same VariableInfo objects as m_structList, which keeps the layout order. Both must
    /// change together, as they do in Add and RemoveLastVariable.
    /// </summary>
    public Dictionary<string, VariableInfo> m_structdic = [];
    public List<VariableInfo> m_structList = [];
    public myStruct? m_BaseStruct;
    public byte[]? btZeroArraryData;
    public Type typestring = typeof(string);
    public Type typebool = typeof(bool);
    public Type typechar = typeof(char);
    public Type typebyte = typeof(byte);

    /// <summary>The counted array met most recently while parsing; it receives the bytes beyond a record's fixed size.</summary>
    public static myStruct? stZeroArrayStruct;

    /// <summary>Declares the variables.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Runs after every parse.</summary>
    public virtual void InitValue()
    {
    }

    public virtual void SetVariable(byte[] bytes)
    {
        // Input that is too short changes no variable: with a structsize of 12, ten bytes leave
        // the old values in place, yet InitValue still runs.
        if (bytes.Length < structsize)
        {
            btZeroArraryData = null;
            InitValue();
            return;
        }
        // Looping over a copy lets the list change during the parse without breaking the
        // enumeration.
        foreach (var v in m_structList.ToArray())
        {
            if (v.ObjValue is myStruct counted && IsCountedArray(counted.GetType()))
            {
                stZeroArrayStruct = counted;
                // The counted array gets all bytes from its offset to the end, not a slice of its
                // recorded size. Parsing ends here, so variables added after it are not read.
                counted.SetVariable(bytes[v.nOffSet..]);
                InitValue();
                return;
            }
            ReadVariable(v, bytes);
        }
        // Reached only when no variable of this record is itself a counted array. With a
        // structsize of 8 and 12 bytes, the last 4 go to the counted array met last, which may
        // belong to another record.
        if (bytes.Length > structsize && stZeroArrayStruct is not null)
        {
            stZeroArrayStruct.btZeroArraryData = bytes[structsize..];
        }
        else if (bytes.Length <= structsize)
        {
            btZeroArraryData = null;
        }
        InitValue();
    }

    public virtual void Clear()
    {
    }

    /// <summary>
    /// An enumeration has the type code of its underlying number, so the namespace test is what
    /// keeps out those declared outside System.
    /// </summary>
    private static bool IsScalar(Type t) => t.Namespace == "System" && RecordScalars.Size(t) > 0;

    private static bool IsNumber(Type t) => IsScalar(t) && t != typeof(bool) && t != typeof(char);

    private static bool IsRecord(Type t) => typeof(myStruct).IsAssignableFrom(t);

    private protected static bool IsCountedArray(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(stZeroArray<>);

    /// <summary>
    /// Offsets are packed without padding: a byte, an int and a 10-byte text sit at 0, 1 and 5 and
    /// leave structsize at 15. Callers must rule out a duplicate name first, since the dictionary
    /// would replace the entry while the list kept both.
    /// </summary>
    private protected void Add(string name, int size, object? value, Type type)
    {
        var v = new VariableInfo { name = name, nOffSet = structsize, nBytesLength = size, ObjValue = value, type = type };
        structsize += size;
        m_structdic[name] = v;
        m_structList.Add(v);
    }

    /// <summary>A bool, character or number, a nested record, or a trailing counted array.</summary>
    public void AddVariable<T>(string name)
    {
        var t = typeof(T);
        // A text needs a byte size, so it is ignored here, as are a name already taken and an
        // unsupported type; no error is raised.
        if (m_structdic.ContainsKey(name) || t == typestring)
        {
            return;
        }
        if (IsScalar(t))
        {
            Add(name, RecordScalars.Size(t), default(T), t);
        }
        else if (IsRecord(t))
        {
            var nested = (myStruct)(object)NewT<T>()!;
            if (IsCountedArray(t))
            {
                nested.m_BaseStruct = this;
            }
            // The nested size is taken now; if the nested record grows later, this entry and the
            // offsets after it do not follow.
            Add(name, nested.structsize, nested, t);
        }
    }

    /// <summary>A text of <paramref name="nVSize"/> bytes, or an array of <paramref name="nVSize"/> numbers or records.</summary>
    public void AddVariable<T>(string name, int nVSize)
    {
        var t = typeof(T);
        if (m_structdic.ContainsKey(name) || nVSize <= 0)
        {
            return;
        }
        if (t == typestring)
        {
            Add(name, nVSize, "", t);
        }
        else if (IsNumber(t))
        {
            Add(name, nVSize * RecordScalars.Size(t), new T[nVSize], t.MakeArrayType());
        }
        else if (IsRecord(t) && !IsCountedArray(t))
        {
            var items = new T[nVSize];
            for (int i = 0; i < nVSize; i++)
            {
                items[i] = NewT<T>();
            }
            Add(name, items.Sum(item => ((myStruct)(object)item!).structsize), items, t.MakeArrayType());
        }
    }

    public void AddVariable<T>(string name, int nVSize, bool boCheckString)
    {
        if (typeof(T) == typestring)
        {
            AddVariable<string>(name, nVSize);
        }
    }

    /// <summary>A text of <paramref name="nVSize"/> bytes with a first value.</summary>
    public void AddVariableValue<T>(string name, int nVSize, string strValue)
    {
        if (typeof(T) == typestring && !m_structdic.ContainsKey(name) && nVSize > 0)
        {
            Add(name, nVSize, strValue ?? "", typestring);
        }
    }

    /// <summary>A nested record given as a value.</summary>
    public void AddVariableValue<T>(string name, T tValue)
    {
        if (!m_structdic.ContainsKey(name) && tValue is myStruct nested)
        {
            if (IsCountedArray(nested.GetType()))
            {
                nested.m_BaseStruct = this;
            }
            Add(name, nested.structsize, nested, typeof(T));
        }
    }

    /// <summary>An array of exactly <paramref name="nVSize"/> numbers or records, none of them empty.</summary>
    public void AddVariableValue<T>(string name, int nVSize, T[] tValue)
    {
        var t = typeof(T);
        if (m_structdic.ContainsKey(name) || nVSize <= 0 || tValue is null || tValue.Length != nVSize || tValue.Any(v => v is null))
        {
            return;
        }
        if (IsNumber(t))
        {
            // The caller's array itself is stored, so later changes to its items show up in the
            // record.
            Add(name, nVSize * RecordScalars.Size(t), tValue, t.MakeArrayType());
        }
        else if (IsRecord(t) && !IsCountedArray(t))
        {
            Add(name, tValue.Sum(item => ((myStruct)(object)item!).structsize), tValue, t.MakeArrayType());
        }
    }

    /// <summary>
    /// The stored type must match exactly: asking for a long where an int is held gives 0, the same
    /// answer as for an unknown name.
    /// </summary>
    public T? GetVariable<T>(string name) =>
        m_structdic.TryGetValue(name, out var v) && v.ObjValue?.GetType() == typeof(T) ? (T)v.ObjValue : default;

    public bool SetVariable<T>(string name, T objValue)
    {
        if (!m_structdic.TryGetValue(name, out var v) || v.ObjValue is null or Array || v.ObjValue.GetType() != typeof(T))
        {
            return false;
        }
        v.ObjValue = objValue;
        return true;
    }

    public bool SetVariable<T>(string name, T[] objValue)
    {
        if (!m_structdic.TryGetValue(name, out var v) || v.ObjValue is not T[] stored || stored.Length < objValue.Length)
        {
            return false;
        }
        // The stored array is refilled, not replaced, so its length still fits the reserved bytes.
        // Three numbers set into an array of five leave the last two at 0.
        Array.Clear(stored);
        objValue.CopyTo(stored, 0);
        return true;
    }

    public VariableInfo? GetVariableNameByPosition(int index) => index >= 0 && index < m_structList.Count ? m_structList[index] : null;

    public bool isContainsVal(string name) => m_structdic.ContainsKey(name);

    /// <summary>Removes the variable only when it is the one that ends the record.</summary>
    public bool RemoveLastVariable(string name)
    {
        // Taking out a variable from the middle would leave the offsets after it wrong, so only
        // one whose end equals structsize may go.
        if (!m_structdic.TryGetValue(name, out var v) || v.nOffSet + v.nBytesLength != structsize)
        {
            return false;
        }
        m_structdic.Remove(name);
        m_structList.Remove(v);
        structsize -= v.nBytesLength;
        return true;
    }

    /// <summary>
    /// T has no constructor constraint, so a type without a public parameterless constructor fails
    /// only at run time.
    /// </summary>
    public static T NewT<T>() => Activator.CreateInstance<T>();

    public int getstructsize() => structsize;

    public byte[] GetStructBytes()
    {
        // The array starts zeroed, so a text shorter than its field is padded with zeros.
        var bytes = new byte[structsize];
        foreach (var v in m_structList)
        {
            WriteVariable(v, bytes);
        }
        return bytes;
    }

    private static void WriteVariable(VariableInfo v, byte[] bytes)
    {
        var field = bytes.AsSpan(v.nOffSet, Math.Min(v.nBytesLength, bytes.Length - v.nOffSet));
        switch (v.ObjValue)
        {
            case string text:
                var encoded = MsgProcess.enc.GetBytes(text);
                encoded.AsSpan(0, Math.Min(encoded.Length, field.Length)).CopyTo(field);
                break;
            case myStruct nested:
                Copy(nested.GetStructBytes(), bytes, v.nOffSet);
                break;
            // Must stand before the Array case, which would also match and treat the records as
            // numbers of size 0.
            case myStruct[] nestedItems:
                int at = v.nOffSet;
                foreach (var item in nestedItems)
                {
                    at += Copy(item.GetStructBytes(), bytes, at);
                }
                break;
            case Array numbers:
                int size = RecordScalars.Size(numbers.GetType().GetElementType()!);
                for (int i = 0; i < numbers.Length && (i + 1) * size <= field.Length; i++)
                {
                    RecordScalars.Write(field.Slice(i * size, size), numbers.GetValue(i)!);
                }
                break;
            case { } scalar:
                RecordScalars.Write(field, scalar);
                break;
        }
    }

    private static int Copy(byte[] source, byte[] target, int at)
    {
        // Copies what fits but returns the full source length: 4 bytes at position 8 of a 10-byte
        // target write 2 and return 4, so the next item keeps its proper position.
        int n = Math.Clamp(target.Length - at, 0, source.Length);
        source.AsSpan(0, n).CopyTo(target.AsSpan(at));
        return source.Length;
    }

    private void ReadVariable(VariableInfo v, byte[] bytes)
    {
        switch (v.ObjValue)
        {
            case string:
                v.ObjValue = MsgProcess.BytesToString(bytes, v.nOffSet, Math.Min(v.nBytesLength, bytes.Length - v.nOffSet));
                break;
            case myStruct nested:
                if (v.nOffSet + nested.structsize <= bytes.Length)
                {
                    // The nested record gets exactly its own bytes, so it does not take the
                    // variables that follow for surplus data.
                    nested.SetVariable(bytes.AsSpan(v.nOffSet, nested.structsize).ToArray());
                }
                break;
            case myStruct[] nestedItems:
                int at = v.nOffSet;
                foreach (var item in nestedItems)
                {
                    if (at + item.structsize <= bytes.Length)
                    {
                        item.SetVariable(bytes.AsSpan(at, item.structsize).ToArray());
                    }
                    // Moves on even when the item did not fit and kept its old values.
                    at += item.structsize;
                }
                break;
            case Array numbers:
                var elementType = numbers.GetType().GetElementType()!;
                int size = RecordScalars.Size(elementType);
                for (int i = 0; i < numbers.Length; i++)
                {
                    numbers.SetValue(RecordScalars.Read(bytes.AsSpan(v.nOffSet + i * size, size), elementType), i);
                }
                break;
            case { } scalar:
                // The value now held decides how the bytes are read, which is why AddVariable
                // stores a typed default.
                v.ObjValue = RecordScalars.Read(bytes.AsSpan(v.nOffSet, v.nBytesLength), scalar.GetType());
                break;
        }
    }
}
