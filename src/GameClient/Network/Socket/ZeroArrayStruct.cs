/*
 * Keeps count and items in step and lets CppStruct marshal them as ordinary members, count first;
 * three ints take 4 + 12 = 16 bytes.
 */
#pragma warning disable IDE1006 // member names are those the record declarations know
using System.Buffers.Binary;

namespace ClientMsgCMD.Socket;

/// <summary>A counted array (32-bit count, then the items) that takes no bytes at all when empty.</summary>
public class ZeroArrayStruct<T> : CppStruct
{
    public int count;

    public T[]? items;

    public void clear()
    {
        count = 0;
        items = [];
    }

    public void pushback(T item) => pushbackRange([item]);

    public void pushbackRange(T[] _items)
    {
        items = [.. items ?? [], .. _items];
        count += _items.Length;
    }

    public int GetCount() => count;

    private protected override CppMember[] Plan()
    {
        if (count <= 0)
        {
            return [];
        }
        items ??= new T[count];
        FillEmpty(items);
        return TypePlan();
    }

    /// <summary>
    /// The item number differs between instances, so no recorded template length may cut the array.
    /// </summary>
    private protected override bool UsesTemplates => false;

    public override void SetData(byte[] data, ref int offset)
    {
        int announced = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset, 4));
        // Checked before any field changes, so a refused count leaves the record as it was.
        CheckCount(announced, typeof(T), data, offset + 4);
        count = announced;
        items = new T[Math.Max(count, 0)];
        // The count was only peeked at; the base reads it again, then fills the array sized above.
        base.SetData(data, ref offset);
    }
}
