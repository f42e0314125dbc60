using System.Buffers.Binary;
using System.Text;

namespace DevServer.Game;

/// <summary>Builds and reads the messages of the demo protocol.</summary>
public static class DemoMessages
{
    /// <summary>A message: the little-endian command id, then the body.</summary>
    public static byte[] Build(ushort cmd, ReadOnlySpan<byte> body)
    {
        var message = new byte[2 + body.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(message, cmd);
        body.CopyTo(message.AsSpan(2));
        return message;
    }

    public static ushort Command(ReadOnlySpan<byte> message) => BinaryPrimitives.ReadUInt16LittleEndian(message);

    /// <summary>A fixed text field: UTF-8, cut or zero-padded.</summary>
    public static byte[] Text(string text)
    {
        var field = new byte[DemoProtocol.TEXT_SIZE];
        var encoded = Encoding.UTF8.GetBytes(text);
        encoded.AsSpan(0, Math.Min(encoded.Length, field.Length)).CopyTo(field);
        return field;
    }

    public static string ReadText(ReadOnlySpan<byte> field)
    {
        field = field[..Math.Min(field.Length, DemoProtocol.TEXT_SIZE)];
        int nul = field.IndexOf((byte)0);
        return Encoding.UTF8.GetString(nul < 0 ? field : field[..nul]);
    }

    public static byte[] LoginReply(long userId, string name)
    {
        var body = new byte[8 + DemoProtocol.TEXT_SIZE];
        BinaryPrimitives.WriteInt64LittleEndian(body, userId);
        Text(name).CopyTo(body, 8);
        return Build(DemoProtocol.LOGIN_REPLY, body);
    }

    public static byte[] ChatLine(string sender, string line) => Build(DemoProtocol.CHAT_LINE, [.. Text(sender), .. Text(line)]);

    /// <summary>A large, well compressible message of <paramref name="size"/> body bytes (clamped to 4 MiB).</summary>
    public static byte[] Large(int size)
    {
        var body = new byte[Math.Clamp(size, 0, 4 * 1024 * 1024)];
        var pattern = "the quick brown fox jumps over the lazy dog "u8;
        for (int i = 0; i < body.Length; i++)
        {
            body[i] = pattern[i % pattern.Length];
        }
        return Build(DemoProtocol.LARGE_REPLY, body);
    }
}
