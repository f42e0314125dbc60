/*
 * Packs Lua values into binary strings and unpacks them again, following a format string. Pack,
 * Unpack and Size run the same loop: take a letter, let ControlOption change the byte order or
 * alignment, otherwise get the item's size from OptSize and its padding from ToAlign, then handle
 * the item. The loops must agree on these steps, or sizes and offsets would stop matching the
 * packed data. Parsing state lives in locals, so calls share nothing. Errors are thrown as
 * exceptions and turned into a Fail result at the entry points.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Scripting.Native.LuaNative;

namespace Scripting.Modules;

/// <summary>
/// The classic <c>struct</c> module: <c>pack(fmt, ...)</c>, <c>unpack(fmt, s [, i])</c>, <c>size(fmt)</c>.
/// Format: <c>&lt; &gt; = !n</c> (endianness, alignment), <c>x</c> pad, <c>b B h H l L T i I[n]</c> integers,
/// <c>f d</c> floats, <c>s</c> zero-terminated string, <c>c[n]</c> fixed string (<c>c0</c>: length from the
/// previous value when unpacking, the whole string when packing), spaces ignored.
/// </summary>
internal static unsafe class StructModule
{
    /// <summary>
    /// The alignment used for "!" without a number. It is not an upper limit: "!16" is accepted.
    /// </summary>
    private const int MAX_ALIGN = 8;
    private const int MAX_INT_SIZE = 8;

    public static void Open(LuaState state)
    {
        LuaModules.PushModule(state,
            ("pack", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Pack, 1),
            ("unpack", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Unpack, -1),
            ("size", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Size, 1));
        LuaModules.Publish(state, "struct", global: true);
    }

    private sealed class StructException(string message) : Exception(message);

    /// <summary>
    /// The settings in force at the current point of the format. A control letter affects only the
    /// items after it.
    /// </summary>
    private ref struct Header
    {
        public bool Little;
        public int Align;
    }

    private static bool IsDigit(char c) => c is >= '0' and <= '9';

    /// <summary>
    /// Reads a decimal number at i and moves i past it, or returns the default and leaves i alone
    /// when no digit is there. In "c12" with i on the 1, it returns 12 and i ends behind the 2.
    /// </summary>
    private static int GetNum(string fmt, ref int i, int def)
    {
        if (i >= fmt.Length || !IsDigit(fmt[i]))
        {
            return def;
        }

        int a = 0;
        while (i < fmt.Length && IsDigit(fmt[i]))
        {
            a = a * 10 + (fmt[i++] - '0');
            // Checked after each digit, so the value is at most 1048576 before the next
            // multiplication and cannot overflow an int.
            if (a > 1 << 20)
            {
                throw new StructException("size too large");
            }
        }
        return a;
    }

    /// <summary>Size of one item of the option letter (reads its number, if any).</summary>
    private static int OptSize(char opt, string fmt, ref int i)
    {
        switch (opt)
        {
            case 'B': case 'b': return 1;
            case 'H': case 'h': return 2;
            case 'L': case 'l': return 8;
            case 'T': return 8;
            case 'f': return 4;
            case 'd': return 8;
            case 'x': return 1;
            case 'c': return GetNum(fmt, ref i, 1);
            case 'i': case 'I':
                int sz = GetNum(fmt, ref i, 4);
                if (sz > MAX_INT_SIZE)
                {
                    throw new StructException($"integral size {sz} is larger than limit of {MAX_INT_SIZE}");
                }

                if (sz == 0)
                {
                    throw new StructException("integral size 0 is invalid");
                }

                return sz;
            // Reached by s, whose length depends on the data; its callers treat it separately.
            // Unknown letters would also get 0 here, which is why IsItem is checked first.
            default: return 0;
        }
    }

    /// <summary>
    /// Returns the padding bytes needed before an item at offset len. With alignment 8, a 4-byte
    /// item at offset 5 gives 4 - (5 &amp; 3) = 3, so it starts at 8; at offset 8 the last mask
    /// turns 4 into 0.
    /// </summary>
    private static int ToAlign(int len, Header h, char opt, int size)
    {
        // Strings are never aligned, whatever their length.
        if (size == 0 || opt == 'c')
        {
            return 0;
        }

        // The alignment setting caps the item's own size: under "!4" a double is aligned to 4, and
        // under the initial setting of 1 nothing is padded.
        if (size > h.Align)
        {
            size = h.Align;
        }

        return (size - (len & (size - 1))) & (size - 1);
    }

    /// <summary>Handles an option that sets endianness or alignment; false when the letter is an item.</summary>
    private static bool ControlOption(char opt, string fmt, ref int i, ref Header h)
    {
        switch (opt)
        {
            case ' ': return true;
            case '>': h.Little = false; return true;
            case '<': h.Little = true; return true;
            case '=': h.Little = BitConverter.IsLittleEndian; return true;
            case '!':
                int a = GetNum(fmt, ref i, MAX_ALIGN);
                // ToAlign uses size - 1 as a bit mask, which needs a power of 2. For 6, 6 & 5 is
                // 4, so it is refused; for 8, 8 & 7 is 0. Zero would pass the bit test and is
                // excluded by name.
                if (a == 0 || (a & (a - 1)) != 0)
                {
                    throw new StructException($"alignment {a} is not a power of 2");
                }

                h.Align = a;
                return true;
            default: return false;
        }
    }

    private static bool IsItem(char opt) => "bBhHlLTiIfdxsc".Contains(opt);

    /// <summary>
    /// A format without control letters uses the machine's byte order and no padding.
    /// </summary>
    private static Header NewHeader() => new() { Little = BitConverter.IsLittleEndian, Align = 1 };

    /// <summary>
    /// Takes the value apart from its lowest byte and fills the buffer from the front or the back.
    /// 0x0102 in 2 bytes becomes 02 01 in little endian and 01 02 in big endian. Higher bits that
    /// do not fit are dropped, so 300 in 1 byte is stored as 44.
    /// </summary>
    private static void PutInteger(List<byte> b, ulong value, bool little, int size)
    {
        Span<byte> buf = stackalloc byte[MAX_INT_SIZE];
        for (int k = 0; k < size; k++)
        {
            buf[little ? k : size - 1 - k] = (byte)(value & 0xFF);
            value >>= 8;
        }
        foreach (byte x in buf[..size])
        {
            b.Add(x);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Pack(nint L)
    {
        try
        {
            string fmt = LuaStack.CheckString(L, 1) ?? throw new StructException("bad argument #1 to 'pack' (string expected)");
            var h = NewHeader();
            var b = new List<byte>();
            // Argument 1 is the format, so values start at 2. The index moves only for items that
            // take a value; padding and control letters leave it alone.
            int arg = 2;
            int i = 0;
            while (i < fmt.Length)
            {
                char opt = fmt[i++];
                if (ControlOption(opt, fmt, ref i, ref h))
                {
                    continue;
                }

                if (!IsItem(opt))
                {
                    throw new StructException($"invalid format option '{opt}'");
                }

                int size = OptSize(opt, fmt, ref i);
                // Offsets count from the start of the packed string.
                int toalign = ToAlign(b.Count, h, opt, size);
                for (int k = 0; k < toalign; k++)
                {
                    b.Add(0);
                }

                switch (opt)
                {
                    case 'b': case 'B': case 'h': case 'H': case 'l': case 'L': case 'T': case 'i': case 'I':
                    {
                        double n = CheckArg(L, arg++);
                        // Negative numbers go through long to get their two's complement bits, so
                        // -1 under "b" is stored as the byte 255. Others convert directly to
                        // ulong, which also covers values from 2^63 upward.
                        ulong v = n < 0 ? (ulong)(long)n : (ulong)n;
                        PutInteger(b, v, h.Little, size);
                        break;
                    }
                    case 'x': b.Add(0); break;
                    case 'f':
                    {
                        // The float's bit pattern is written as an integer, so it follows the
                        // chosen byte order like any other item.
                        int bits = BitConverter.SingleToInt32Bits((float)CheckArg(L, arg++));
                        PutInteger(b, (uint)bits, h.Little, 4);
                        break;
                    }
                    case 'd':
                    {
                        long bits = BitConverter.DoubleToInt64Bits(CheckArg(L, arg++));
                        PutInteger(b, (ulong)bits, h.Little, 8);
                        break;
                    }
                    case 'c': case 's':
                    {
                        byte[] s = LuaState.ToBytes(L, arg) ?? throw new StructException($"bad argument #{arg} to 'pack' (string expected)");
                        arg++;
                        int l = s.Length;
                        if (opt == 's')
                        {
                            // An embedded zero would end the string early when it is unpacked.
                            if (Array.IndexOf(s, (byte)0) >= 0)
                                {
                                    throw new StructException("string contains zeros");
                                }

                                // Includes the terminator, so the copy loop below is bounded by
                                // the string's own length.
                                size = l + 1;
                        }
                        else if (size == 0)
                            {
                                size = l;
                            }

                            // Fixed strings are cut but never filled up: "c4" stores "abcd" from
                            // "abcdef" and raises an error for "ab". The message uses arg - 1
                            // because the index has already moved on.
                            if (l < size && opt == 'c')
                            {
                                throw new StructException($"bad argument #{arg - 1} to 'pack' (string too short)");
                            }

                            for (int k = 0; k < Math.Min(l, size); k++)
                            {
                                b.Add(s[k]);
                            }

                            if (opt == 's')
                            {
                                b.Add(0);
                            }

                            break;
                    }
                }
            }
            byte[] bytes = b.ToArray();
            LuaState.PushBytes(L, bytes);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e.Message);
        }
    }

    /// <summary>
    /// Requires a real Lua number; a numeric string is refused. The stack index equals the script's
    /// argument position, so it can go into the message directly.
    /// </summary>
    private static double CheckArg(nint L, int arg)
    {
        if (lua_type(L, arg) != LUA_TNUMBER)
        {
            throw new StructException($"bad argument #{arg} to 'pack' (number expected)");
        }

        return lua_tonumber(L, arg);
    }

    /// <summary>
    /// Builds the value from its most significant byte down, the reverse of PutInteger. Bytes 01 02
    /// give 258 in big endian and 513 in little endian. The result is not sign-extended; Unpack
    /// does that.
    /// </summary>
    private static ulong GetInteger(ReadOnlySpan<byte> s, bool little, int size)
    {
        ulong v = 0;
        for (int k = 0; k < size; k++)
        {
            v = (v << 8) | s[little ? size - 1 - k : k];
        }

        return v;
    }

    /// <summary>
    /// Returns the unpacked values followed by the 1-based position after the last byte read, which
    /// a script can pass as the third argument to continue from there.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Unpack(nint L)
    {
        try
        {
            string fmt = LuaStack.CheckString(L, 1) ?? throw new StructException("bad argument #1 to 'unpack' (string expected)");
            byte[] data = LuaState.ToBytes(L, 2) ?? throw new StructException("bad argument #2 to 'unpack' (string expected)");
            // Lua positions start at 1 and are turned into an offset from 0. A missing or
            // non-numeric third argument starts at the beginning.
            int pos = lua_type(L, 3) == LUA_TNUMBER ? (int)lua_tonumber(L, 3) - 1 : 0;
            if (pos < 0)
            {
                throw new StructException("offset must be 1 or greater");
            }

            // Fixes the argument area at three slots, so everything above it is a result.
            lua_settop(L, 3);
            var h = NewHeader();
            int results = 0;
            int i = 0;
            while (i < fmt.Length)
            {
                char opt = fmt[i++];
                if (ControlOption(opt, fmt, ref i, ref h))
                {
                    continue;
                }

                if (!IsItem(opt))
                {
                    throw new StructException($"invalid format option '{opt}'");
                }

                int size = OptSize(opt, fmt, ref i);
                // Alignment counts from the start of the data, not from the start position passed
                // in.
                pos += ToAlign(pos, h, opt, size);
                // For c and s the size may not be known yet, so those cases do their own bounds
                // checks.
                if (opt != 'c' && opt != 's' && pos + size > data.Length)
                {
                    throw new StructException("bad argument #2 to 'unpack' (data string too short)");
                }

                // The format can produce more results than the initial stack has room for, so
                // space is requested for each item.
                lua_checkstack(L, 2);
                switch (opt)
                {
                    case 'b': case 'B': case 'h': case 'H': case 'l': case 'L': case 'T': case 'i': case 'I':
                    {
                        ulong v = GetInteger(data.AsSpan(pos), h.Little, size);
                        bool signed = char.IsLower(opt);
                        double n;
                        if (signed && size < 8)
                        {
                            // Extends the sign from the item's top bit. For one byte 0xFF the mask
                            // is 0x80: 0xFF ^ 0x80 is 0x7F, and subtracting 0x80 gives -1. For
                            // 0x7F the same steps give 127.
                            ulong mask = 1UL << (size * 8 - 1);
                            n = (long)((v ^ mask) - mask);
                        }
                        else
                            {
                                // Eight bytes already fill the long, so no sign extension is
                                // needed. Lua receives a double, so magnitudes above 2^53 may be
                                // rounded.
                                n = signed ? (long)v : v;
                            }

                            lua_pushnumber(L, n);
                        results++;
                        break;
                    }
                    case 'x': break;
                    case 'f':
                        lua_pushnumber(L, BitConverter.Int32BitsToSingle((int)GetInteger(data.AsSpan(pos), h.Little, 4)));
                        results++;
                        break;
                    case 'd':
                        lua_pushnumber(L, BitConverter.Int64BitsToDouble((long)GetInteger(data.AsSpan(pos), h.Little, 8)));
                        results++;
                        break;
                    case 'c':
                    {
                        if (size == 0)
                        {
                            // The count check keeps c0 from taking one of the call's own arguments
                            // as its length.
                            if (results == 0 || lua_type(L, -1) != LUA_TNUMBER)
                                {
                                    throw new StructException("format 'c0' needs a previous size");
                                }

                                // The previous result becomes the length and is removed from the
                                // results. With "Bc0" and the bytes 03 61 62 63, B pushes 3, c0
                                // replaces it with "abc", and the call returns "abc" and 5.
                                size = (int)lua_tonumber(L, -1);
                            lua_settop(L, -2);
                            results--;
                        }
                        // A c0 length comes from the data and can be negative, for example when
                        // read by a signed item.
                        if (size < 0 || pos + size > data.Length)
                            {
                                throw new StructException("bad argument #2 to 'unpack' (data string too short)");
                            }

                            LuaState.PushString(L, data.AsSpan(pos, size));
                        results++;
                        break;
                    }
                    case 's':
                    {
                        int end = Array.IndexOf(data, (byte)0, pos);
                        if (end < 0)
                            {
                                throw new StructException("unfinished string in data");
                            }

                            // Counts the terminator so that the position moves past it, while the
                            // pushed string leaves it out.
                            size = end - pos + 1;
                        LuaState.PushString(L, data.AsSpan(pos, size - 1));
                        results++;
                        break;
                    }
                }
                pos += size;
            }
            lua_pushnumber(L, pos + 1);
            return results + 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e.Message);
        }
    }

    /// <summary>
    /// Adds up item sizes and padding without touching any values. "!4bi" gives 8: one byte, 3
    /// bytes of padding, then 4 bytes.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Size(nint L)
    {
        try
        {
            string fmt = LuaStack.CheckString(L, 1) ?? throw new StructException("bad argument #1 to 'size' (string expected)");
            var h = NewHeader();
            int pos = 0;
            int i = 0;
            while (i < fmt.Length)
            {
                char opt = fmt[i++];
                if (ControlOption(opt, fmt, ref i, ref h))
                {
                    continue;
                }

                if (!IsItem(opt))
                {
                    throw new StructException($"invalid format option '{opt}'");
                }

                int size = OptSize(opt, fmt, ref i);
                // OptSize reports 0 for s, so without this check the string would silently count
                // as nothing.
                if (opt == 's')
                {
                    throw new StructException("options 's' has no fixed size");
                }

                if (opt == 'c' && size == 0)
                {
                    throw new StructException("option 'c0' has no fixed size");
                }

                pos += ToAlign(pos, h, opt, size) + size;
            }
            lua_pushnumber(L, pos);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e.Message);
        }
    }
}
