/*
 * Finds an entry by scanning the archive's bytes backwards for a central directory header whose
 * name matches, then follows that header to the entry's local header. One method returns an offset
 * and the other overwrites sizes in the caller's array; both throw when no name matches.
 */
using System.Buffers.Binary;
using System.Text;

namespace EndToEnd.Tests.Damage;

/// <summary>Where an entry's data starts in a ZIP file, read from its central directory, to damage it in place.</summary>
internal static class ZipOffsets
{
    public static int DataOf(byte[] zip, string entry)
    {
        // A central header has 46 fixed bytes before its name, so no later position could hold
        // one; going backwards meets the directory before the entry data.
        for (int i = zip.Length - 46; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i)) != 0x02014b50)
            {
                continue;
            }
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(i + 28));
            if (Encoding.UTF8.GetString(zip, i + 46, nameLength) != entry)
            {
                continue;
            }
            int local = (int)BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i + 42));
            // The local header's own lengths are used because its extra field may differ from the
            // central one. With local 100, a 5-byte name and no extra field, data starts at 135.
            return local + 30 + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(local + 26)) + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(local + 28));
        }
        throw new InvalidOperationException(entry + " is not in the archive");
    }

    /// <summary>Sets the uncompressed size an entry's headers declare.</summary>
    public static void DeclareSize(byte[] zip, string entry, uint size)
    {
        for (int i = zip.Length - 46; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i)) != 0x02014b50)
            {
                continue;
            }
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(i + 28));
            if (Encoding.UTF8.GetString(zip, i + 46, nameLength) != entry)
            {
                continue;
            }
            // The size is stored twice, at 24 in the central header and 22 in the local one, and
            // both are changed so they agree.
            BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 24), size);
            int local = (int)BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i + 42));
            BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(local + 22), size);
            return;
        }
        throw new InvalidOperationException(entry + " is not in the archive");
    }
}
