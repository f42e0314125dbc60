using System.Buffers.Binary;
using System.IO.Compression;

namespace GameClient.Tests.Extract;

/// <summary>A one-entry archive made in memory, then damaged in its data or in what its headers declare.</summary>
internal static class DamagedArchive
{
    private const uint LOCAL = 0x04034b50;
    private const uint CENTRAL = 0x02014b50;

    public static byte[] Make(string name, byte[] data, bool stored)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry(name, stored ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
            using var output = entry.Open();
            output.Write(data);
        }
        return memory.ToArray();
    }

    /// <summary>Offset of the entry's data in a one-entry archive.</summary>
    public static int DataOffset(byte[] zip) =>
        30 + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(26)) + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(28));

    /// <summary>Sets the uncompressed size both headers declare.</summary>
    public static void DeclareSize(byte[] zip, uint size)
    {
        for (int i = 0; i + 4 <= zip.Length; i++)
        {
            uint sig = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i));
            if (sig == LOCAL)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 22), size);
            }
            else if (sig == CENTRAL)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 24), size);
            }
        }
    }
}
