#pragma warning disable IDE1006 // type and member names are those the record declarations know
using System.Buffers.Binary;
using Network;

namespace ClientMsgCMD.Socket;

/// <summary>A variable-length array that closes a record: a 32-bit count, then the elements; its growth grows the record.</summary>
public class stZeroArray<T> : myStruct
{
    public const string COUNT = "stZeroArrayCount";
    public const string VALUES = "stZeroArrayValues";

    public stZeroArray() => AddVariable<int>(COUNT);

    public int GetCount() => GetVariable<int>(COUNT);

    /// <summary>Reads the count and keeps the element bytes, decoded when first asked for.</summary>
    public override void SetVariable(byte[] bytes)
    {
        Resize(() => RemoveLastVariable(VALUES));
        SetVariable(COUNT, bytes.Length >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(bytes) : 0);
        btZeroArraryData = bytes.Length > 4 ? bytes[4..] : [];
        InitValue();
    }

    public T[] GetZeroVariable()
    {
        if (GetVariable<T[]>(VALUES) is { } values)
        {
            return values;
        }
        values = Decode(btZeroArraryData ?? [], GetCount());
        // decoded elements are part of the record as pushed ones are, so the next parse removes what this adds
        Resize(() => Add(VALUES, SizeOf(values), values, typeof(T[])));
        return values;
    }

    public void pushback(T objValue) => Append([objValue]);

    public void pushback_bytes(byte[] bytes)
    {
        if (typeof(T) == typeof(byte))
        {
            Append((T[])(object)bytes);
        }
    }

    public void pushback_str(string str) => pushback_bytes(MsgProcess.enc.GetBytes(str));

    public void clear() => Resize(() =>
    {
        RemoveLastVariable(VALUES);
        SetVariable(COUNT, 0);
    });

    private void Append(T[] more)
    {
        var current = GetVariable<T[]>(VALUES) ?? [];
        T[] values = [.. current, .. more];
        Resize(() =>
        {
            RemoveLastVariable(VALUES);
            Add(VALUES, SizeOf(values), values, typeof(T[]));
            SetVariable(COUNT, values.Length);
        });
    }

    /// <summary>Runs a change of this array and grows or shrinks the record that contains it by as much.</summary>
    private void Resize(Action change)
    {
        int before = structsize;
        change();
        if (m_BaseStruct is not null)
        {
            m_BaseStruct.structsize += structsize - before;
        }
    }

    private static int LeastElementSize() =>
        typeof(myStruct).IsAssignableFrom(typeof(T)) ? Math.Max(((myStruct)(object)NewT<T>()!).structsize, 1) : RecordScalars.Size(typeof(T));

    private static int ElementSize(T element) => element is myStruct record ? record.structsize : RecordScalars.Size(typeof(T));

    private static int SizeOf(T[] values) => values.Sum(ElementSize);

    /// <summary>The elements of the received bytes; a count the bytes cannot hold gives none, before allocating.</summary>
    private static T[] Decode(byte[] data, int count)
    {
        if (count <= 0 || (long)count * LeastElementSize() > data.Length)
        {
            return [];
        }
        var values = new T[count];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (typeof(myStruct).IsAssignableFrom(typeof(T)))
            {
                var record = NewT<T>();
                var asRecord = (myStruct)(object)record!;
                asRecord.SetVariable(data.AsSpan(at, asRecord.structsize).ToArray());
                at += asRecord.structsize;
                values[i] = record;
            }
            else
            {
                int size = RecordScalars.Size(typeof(T));
                values[i] = (T)RecordScalars.Read(data.AsSpan(at, size), typeof(T));
                at += size;
            }
        }
        return values;
    }
}
