using System.Buffers.Binary;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The navigation mesh asset: "NAVM", version (u16), reserved (u16), vertex count and polygon count (i32),
/// the vertices (3 × f32), the polygons (3 × i32) and one area byte per polygon, all little-endian.
/// Neighbours are not stored: they follow from the shared vertices when the asset is read.
/// </summary>
public static class NavMeshFormat
{
    public const ushort VERSION = 1;
    private const int HEADER = 16;
    private static ReadOnlySpan<byte> Magic => "NAVM"u8;

    public static byte[] Write(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int count = data.polygonCount;
        var bytes = new byte[HEADER + data.vertices.Length * 12 + count * 13];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), VERSION);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), data.vertices.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), count);
        int at = HEADER;
        foreach (var v in data.vertices)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), v.X);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + 4), v.Y);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + 8), v.Z);
            at += 12;
        }
        foreach (int i in data.triangles)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), i);
            at += 4;
        }
        data.areas.CopyTo(bytes, at);
        return bytes;
    }

    /// <summary>Reads and checks an asset; anything short, oversized or out of range throws <see cref="NavMeshFormatException"/>.</summary>
    public static NavMeshData Read(ReadOnlySpan<byte> bytes, string name = "")
    {
        if (bytes.Length < HEADER || !bytes[..4].SequenceEqual(Magic))
        {
            throw new NavMeshFormatException("not a navigation mesh (no header)");
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != VERSION)
        {
            throw new NavMeshFormatException($"version {version}, expected {VERSION}");
        }
        int vertexCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        int polygonCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        // the counts are checked against the bytes present before anything is allocated
        long need = HEADER + (long)vertexCount * 12 + (long)polygonCount * 13;
        if (vertexCount < 0 || polygonCount < 0 || need != bytes.Length)
        {
            throw new NavMeshFormatException($"{bytes.Length} bytes for {vertexCount} vertices and {polygonCount} polygons (truncated?)");
        }
        var vertices = new Vector3[vertexCount];
        int at = HEADER;
        for (int i = 0; i < vertexCount; i++, at += 12)
        {
            vertices[i] = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]),
                BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 8)..]));
        }
        var triangles = new int[polygonCount * 3];
        for (int i = 0; i < triangles.Length; i++, at += 4)
        {
            triangles[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        }
        var areas = bytes.Slice(at, polygonCount).ToArray();
        var data = NavMeshData.Create(vertices, triangles, areas);
        data.name = name;
        return data;
    }
}
