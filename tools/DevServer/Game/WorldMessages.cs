/*
 * Packs entity state and events into little-endian bodies at fixed offsets, then has
 * DemoMessages.Build join each with its command. Line and Ints make the pieces that the variable
 * or all-integer bodies are put together from. Nothing is kept between calls, but entities are
 * read live, so a call belongs under the lock that guards them.
 */
using System.Buffers.Binary;
using System.Text;

namespace DevServer.Game;

/// <summary>Builds the world messages the server sends, in the layouts of <see cref="WorldProtocol"/>.</summary>
internal static class WorldMessages
{
    /// <summary>
    /// The numeric fields take 21 bytes and two names follow. Entity repeats that 21 as a literal
    /// offset, so a new field means changing both.
    /// </summary>
    private const int ENTITY_SIZE = 4 + 1 + 4 + 4 + 4 + 4 + WorldProtocol.NAME_SIZE * 2;

    public static byte[] EnterReply(WorldEntity player, float mapSize)
    {
        // Six fields of four bytes each.
        var body = new byte[24];
        BinaryPrimitives.WriteInt32LittleEndian(body, player.id);
        BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(4), player.x);
        BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(8), player.y);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(12), player.health);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(16), player.maxHealth);
        BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(20), mapSize);
        return DemoMessages.Build(WorldProtocol.ENTER_REPLY, body);
    }

    public static byte[] Entity(WorldEntity e)
    {
        var body = new byte[ENTITY_SIZE];
        BinaryPrimitives.WriteInt32LittleEndian(body, e.id);
        body[4] = e.kind;
        BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(5), e.x);
        BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(9), e.y);
        // Health can drop below zero on a killing hit; the client is sent 0.
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(13), Math.Max(0, e.health));
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(17), e.maxHealth);
        // Relies on Text giving at most NAME_SIZE bytes: the name would overwrite the tail of a
        // longer type, and CopyTo would throw for a longer name.
        DemoMessages.Text(e.type).CopyTo(body, 21);
        DemoMessages.Text(e.name).CopyTo(body, 21 + WorldProtocol.NAME_SIZE);
        return DemoMessages.Build(WorldProtocol.ENTITY, body);
    }

    public static byte[] Position(int id, float x, float y)
    {
        var body = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(body, id);
        BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(4), x);
        BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(8), y);
        return DemoMessages.Build(WorldProtocol.POSITION, body);
    }

    public static byte[] Leave(int id) => DemoMessages.Build(WorldProtocol.LEAVE, Ints(id));

    public static byte[] Refused(ushort cmd, byte reason, int detail)
    {
        // Two bytes of command, one of reason and four of detail, packed without padding, which is
        // why detail starts at 3.
        var body = new byte[7];
        BinaryPrimitives.WriteUInt16LittleEndian(body, cmd);
        body[2] = reason;
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(3), detail);
        return DemoMessages.Build(WorldProtocol.REFUSED, body);
    }

    /// <summary>
    /// Damage goes out in full while the remaining health stops at 0: a hit of 30 on 10 health
    /// sends 30 and 0.
    /// </summary>
    public static byte[] Hit(int source, int target, int skill, int damage, int left) =>
        DemoMessages.Build(WorldProtocol.HIT, Ints(source, target, skill, damage, Math.Max(0, left)));

    /// <summary>
    /// The line comes last because its length varies; the fields before it can then be read in
    /// order.
    /// </summary>
    public static byte[] ChannelLine(byte channel, WorldEntity sender, string line) =>
        DemoMessages.Build(WorldProtocol.CHANNEL_LINE, [channel, .. Ints(sender.id), .. DemoMessages.Text(sender.name), .. Line(line)]);

    /// <summary>
    /// Carries both ids but just the sender's name.
    /// </summary>
    public static byte[] PrivateLine(WorldEntity sender, WorldEntity target, string line) =>
        DemoMessages.Build(WorldProtocol.PRIVATE_LINE, [.. Ints(sender.id, target.id), .. DemoMessages.Text(sender.name), .. Line(line)]);

    /// <summary>A line field: uint16 byte count, then the UTF-8 bytes.</summary>
    public static byte[] Line(string text)
    {
        // The count is of encoded bytes, not characters: "é" gives 02 00 C3 A9. The text must
        // encode to at most 65,535 bytes for the count to hold.
        var bytes = Encoding.UTF8.GetBytes(text);
        var field = new byte[2 + bytes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(field, (ushort)bytes.Length);
        bytes.CopyTo(field, 2);
        return field;
    }

    private static byte[] Ints(params int[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
        {
            // Value i starts at byte i * 4, low byte first, so 258 becomes 02 01 00 00.
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), values[i]);
        }
        return bytes;
    }
}
