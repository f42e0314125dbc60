namespace Network;

/// <summary>An in-memory stream that refuses to grow beyond a limit, so inflating cannot exhaust memory.</summary>
internal sealed class BoundedMemoryStream(int limit) : MemoryStream
{
    public override void Write(byte[] buffer, int offset, int count)
    {
        Check(count);
        base.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Check(buffer.Length);
        base.Write(buffer);
    }

    public override void WriteByte(byte value)
    {
        Check(1);
        base.WriteByte(value);
    }

    private void Check(int count)
    {
        if (Position + count > limit)
        {
            throw new InvalidDataException($"inflated message is larger than {limit} bytes");
        }
    }
}
