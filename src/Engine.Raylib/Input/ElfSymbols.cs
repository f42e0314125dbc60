/*
 * Finds the address of a function that a loaded library lists in its symbol table but does not
 * export. Find asks dladdr which file holds a known exported address and where it is loaded;
 * SymbolValue then walks that file's section headers to the symbol's value, and base plus value is
 * the address. A missing symbol table, another platform or an unreadable file gives 0, so test for
 * 0 before calling the result.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Input;

/// <summary>Finds a function of a loaded shared library that it does not export, by its symbol table (64-bit ELF).</summary>
internal static unsafe partial class ElfSymbols
{
    private const uint SHT_SYMTAB = 2;

    /// <summary>
    /// dladdr writes into this, so the four pointers must keep the order of the C struct Dl_info.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fileName;
        public nint fileBase;
        public nint symbolName;
        public nint symbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, DlInfo* info);

    /// <summary>The address of <paramref name="symbol"/> in the library that holds <paramref name="exported"/>; 0 when not found.</summary>
    public static nint Find(nint exported, string symbol)
    {
        if (!OperatingSystem.IsLinux() || exported == 0)
        {
            return 0;
        }
        DlInfo info;
        if (DlAddr(exported, &info) == 0 || info.fileName == 0)
        {
            return 0;
        }
        try
        {
            var file = File.ReadAllBytes(Marshal.PtrToStringUTF8(info.fileName)!);
            long value = SymbolValue(file, symbol);
            // A value of 0 means not found and must not become the bare load address.
            return value == 0 ? 0 : info.fileBase + (nint)value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // Header offsets that point outside the file make AsSpan throw, which also counts as
            // not found.
            return 0;
        }
    }

    // Section headers → the symbol table and its string table → the symbol's value (its offset from the base).
    private static long SymbolValue(byte[] f, string symbol)
    {
        // Accepts only 64-bit (2) little-endian (1) files, since the fixed offsets below hold for
        // that layout.
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[4] != 2 || f[5] != 1)
        {
            return 0;
        }
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(0x28));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3A));
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3C));
        byte[] wanted = System.Text.Encoding.ASCII.GetBytes(symbol);
        for (int s = 0; s < shnum; s++)
        {
            var sh = f.AsSpan((int)(shoff + (long)s * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SHT_SYMTAB)
            {
                continue;
            }
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // The symbol table's link field is the index of the section that holds its names.
            var strtab = f.AsSpan((int)(shoff + (long)link * shentsize), shentsize);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x18..]);
            for (long e = offset; e + entsize <= offset + size; e += entsize)
            {
                var entry = f.AsSpan((int)e, (int)entsize);
                long name = strOffset + BinaryPrimitives.ReadUInt32LittleEndian(entry);
                var text = f.AsSpan((int)name);
                // The zero byte must follow directly, or a name would also match a longer one that
                // begins with it.
                if (text.StartsWith(wanted) && text.Length > wanted.Length && text[wanted.Length] == 0)
                {
                    return (long)BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                }
            }
        }
        return 0;
    }
}
