#pragma warning disable IDE1006 // member names are those the record declarations know
namespace ClientMsgCMD.Socket;

/// <summary>A counted array with an 8-bit count (at most 255 items) that takes no bytes at all when empty.</summary>
public class ZeroArrayStruct_ByteCount<T> : CppStruct
{
    public const int MAX_ITEMS = 255;

    public byte count;

    public T[]? items;

    public void clear()
    {
        count = 0;
        items = [];
    }

    public void pushback(T item) => pushbackRange([item]);

    /// <summary>Appends the items; beyond 255 items it fails and the record stays as it was.</summary>
    public void pushbackRange(T[] _items)
    {
        if (count + _items.Length > MAX_ITEMS)
        {
            throw new InvalidOperationException($"a byte-counted array holds at most {MAX_ITEMS} items");
        }
        items = [.. items ?? [], .. _items];
        count += (byte)_items.Length;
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

    private protected override bool UsesTemplates => false;

    public override void SetData(byte[] data, ref int offset)
    {
        byte announced = data[offset];
        CheckCount(announced, typeof(T), data, offset + 1);
        count = announced;
        items = new T[count];
        base.SetData(data, ref offset);
    }
}
