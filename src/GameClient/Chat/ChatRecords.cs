/*
 * Walks and builds the little-endian bytes of the chat cache files. A message record is a 4-byte
 * time, a 4-byte payload length and the payload; GameChatDBMgr steps through them with Next, both
 * to report and to trim. The conversation list is a 4-byte count followed by entries, which
 * ReadReferences and WriteReferences must lay out alike.
 */
using System.Buffers.Binary;
using System.Text;

/// <summary>The byte layouts of the chat cache: message records and the conversation list.</summary>
internal static class ChatRecords
{
    private const int RECORD_HEADER = 8;
    /// <summary>
    /// Bytes of an entry besides its name: name length, job, unread count and stamp, 4 each.
    /// </summary>
    private const int ENTRY_FIXED = 16;

    /// <summary>The offset after the record at <paramref name="at"/>, or -1 when it cannot be read.</summary>
    public static int Next(ReadOnlySpan<byte> file, int at)
    {
        if (file.Length - at < RECORD_HEADER)
        {
            return -1;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[(at + 4)..]);
        // Compared with the bytes left, so a huge length cannot overflow an addition. Zero is
        // valid and still advances by the 8 header bytes, so a walk cannot stall.
        if (length < 0 || length > file.Length - at - RECORD_HEADER)
        {
            return -1;
        }
        return at + RECORD_HEADER + length;
    }

    /// <summary>Reads the entries after the count into the map (a later duplicate wins); false at a fault.</summary>
    public static bool ReadReferences(ReadOnlySpan<byte> file, Dictionary<string, GameChatDBMgr.RefrenceDB> into)
    {
        // The stored count is skipped, not checked: the end of the data ends the walk. Entries
        // read before a fault stay in the map.
        int at = 4;
        while (at < file.Length)
        {
            if (file.Length - at < 4)
            {
                return false;
            }
            int k = BinaryPrimitives.ReadInt32LittleEndian(file[at..]);
            // With fewer than 16 bytes left the right side is negative, so a cut-off entry fails
            // here even for an empty name.
            if (k < 0 || k > file.Length - at - ENTRY_FIXED)
            {
                return false;
            }
            var entry = file[(at + 4)..];
            string name = Encoding.UTF8.GetString(entry[..k]);
            // The name ends at its first NUL, but the step to the next entry still uses the full
            // stored length k.
            int nul = name.IndexOf('\0', StringComparison.Ordinal);
            if (nul >= 0)
            {
                name = name[..nul];
            }
            // Job comes before unread in the bytes, while the constructor takes unread first.
            int job = BinaryPrimitives.ReadInt32LittleEndian(entry[k..]);
            int unread = BinaryPrimitives.ReadInt32LittleEndian(entry[(k + 4)..]);
            uint stamp = BinaryPrimitives.ReadUInt32LittleEndian(entry[(k + 8)..]);
            into[name] = new GameChatDBMgr.RefrenceDB(name, unread, job, stamp);
            at += k + ENTRY_FIXED;
        }
        return true;
    }

    public static byte[] WriteReferences(Dictionary<string, GameChatDBMgr.RefrenceDB> list)
    {
        // Sizes the array exactly up front; the name written is the dictionary key, not the
        // entry's targetName.
        int size = 4;
        foreach (var key in list.Keys)
        {
            size += Encoding.UTF8.GetByteCount(key) + ENTRY_FIXED;
        }
        var bytes = new byte[size];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, list.Count);
        int at = 4;
        foreach (var (key, db) in list)
        {
            // The name is encoded first, 4 bytes ahead, because its byte length is known only
            // afterwards.
            int k = Encoding.UTF8.GetBytes(key, bytes.AsSpan(at + 4));
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), k);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 4 + k), db.targetJob);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 8 + k), db.unRead);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 12 + k), db.timeStamp);
            at += k + ENTRY_FIXED;
        }
        return bytes;
    }
}
