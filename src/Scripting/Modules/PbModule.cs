/*
 * Converts between Lua tables and protobuf wire bytes, driven at run time by message descriptors
 * instead of generated classes. Load fills a static dictionary of descriptors, and Encode and
 * Decode look their type up there, so a type has to be loaded before it is used. Encoding walks
 * the descriptor's fields and reads the table; decoding walks the tags in the input and builds the
 * table. Both recurse for nested messages and address the Lua stack by absolute index, since
 * pushes would shift relative ones. The entry points catch exceptions and pass their text to
 * LuaStack.Fail.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using static Scripting.Native.LuaNative;

namespace Scripting.Modules;

/// <summary>
/// The <c>pb</c> module over Google.Protobuf descriptors: <c>pb.load(descriptorSetBytes)</c>,
/// <c>pb.encode(typeName, table)</c> → bytes, <c>pb.decode(typeName, bytes)</c> → table. Enums cross as numbers
/// (names are accepted when encoding), 64-bit integers as the runtime's 64-bit values, absent fields as nil.
/// </summary>
internal static unsafe class PbModule
{
    /// <summary>
    /// Keyed by full name without a leading dot. The dictionary is static, so Lua states in the
    /// process share it, and loading a name again replaces the earlier descriptor.
    /// </summary>
    private static readonly Dictionary<string, MessageDescriptor> s_messages = new(StringComparer.Ordinal);

    public static void Open(LuaState state)
    {
        LuaModules.PushModule(state,
            ("load", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Load, 1),
            ("encode", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Encode, 1),
            ("decode", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Decode, 1));
        // PushModule leaves the module table on top of the stack, which is where Publish expects
        // it and pops it from.
        LuaModules.Publish(state, "pb", global: false);
    }

    /// <summary>
    /// Leading dots are trimmed because protobuf writes fully qualified names as ".pkg.Msg", while
    /// the keys have the form "pkg.Msg".
    /// </summary>
    private static MessageDescriptor Find(string name)
        => s_messages.TryGetValue(name.TrimStart('.'), out MessageDescriptor? md) ? md : throw new LuaException("pb: unknown message type '" + name + "'");

    /// <summary>
    /// Called from native code, so a managed exception must not leave the method; the catch turns
    /// it into a Fail result. The same holds for Encode and Decode.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Load(nint L)
    {
        try
        {
            byte[] bytes = LuaState.ToBytes(L, 1) ?? throw new LuaException("pb.load: descriptor set bytes expected");
            FileDescriptorSet set = FileDescriptorSet.Parser.ParseFrom(bytes);
            // Each file is serialized again because the builder takes bytes. It needs dependencies
            // ahead of the files that import them, so the order inside the set matters. The whole
            // set is built before the first Add, so a set that fails to build registers nothing.
            IReadOnlyList<FileDescriptor> files = FileDescriptor.BuildFromByteStrings(set.File.Select(f => f.ToByteString()));
            foreach (FileDescriptor f in files)
            {
                foreach (MessageDescriptor md in f.MessageTypes)
                {
                    Add(md);
                }
            }

            lua_pushboolean(L, 1);
            return 1;
        }
        catch (Exception e)
        {
            // A LuaException raised here already names the module in its text; other exceptions
            // get the prefix so that a script can tell which call failed.
            return LuaStack.Fail(L, e is LuaException ? e.Message : "pb.load: " + e.Message);
        }
    }

    /// <summary>
    /// Recurses so that nested types can be found too, under names such as "pkg.Outer.Inner".
    /// </summary>
    private static void Add(MessageDescriptor md)
    {
        s_messages[md.FullName] = md;
        foreach (MessageDescriptor nested in md.NestedTypes)
        {
            Add(nested);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Encode(nint L)
    {
        try
        {
            MessageDescriptor md = Find(LuaStack.CheckString(L, 1) ?? "");
            if (!lua_istable(L, 2))
            {
                throw new LuaException("pb.encode: table expected");
            }

            LuaState.PushBytes(L, EncodeMessage(L, md, 2));
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e is LuaException ? e.Message : "pb.encode: " + e.Message);
        }
    }

    /// <summary>
    /// Builds the bytes of one message from the table at the given index, which must be absolute
    /// because each field pushes onto the stack. Table keys that match no field are ignored, since
    /// only descriptor fields are looked up.
    /// </summary>
    private static byte[] EncodeMessage(nint L, MessageDescriptor md, int table)
    {
        using var ms = new MemoryStream();
        var output = new CodedOutputStream(ms, leaveOpen: true);
        foreach (FieldDescriptor f in md.Fields.InFieldNumberOrder())
        {
            LuaState.PushString(L, f.Name);
            lua_rawget(L, table);
            // The absolute slot of the field's value. It stays valid while the encoders below push
            // more, and lets the settop at the end of the loop drop the value and anything above
            // it.
            int v = lua_gettop(L);
            if (!lua_isnil(L, v))
            {
                if (f.IsMap)
                {
                    EncodeMap(L, output, f, v);
                }
                else if (f.IsRepeated)
                {
                    EncodeRepeated(L, output, f, v);
                }
                else
                {
                    EncodeField(L, output, f, v);
                }
            }
            lua_settop(L, v - 1);
        }
        // The coded stream buffers its output, so without the flush the memory stream could lack
        // the last bytes.
        output.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Writes a list either as one packed block or as one tagged element after another. Items are
    /// read from 1 to the length Lua reports for the table.
    /// </summary>
    private static void EncodeRepeated(nint L, CodedOutputStream output, FieldDescriptor f, int list)
    {
        if (!lua_istable(L, list))
        {
            throw new LuaException("pb.encode: field '" + f.Name + "' expects a list");
        }

        int n = (int)lua_objlen(L, list);
        // Only scalar numeric, enum and bool fields can be packed; length-delimited types need a
        // tag for each element.
        bool packed = f.IsPacked && f.FieldType is not (FieldType.String or FieldType.Bytes or FieldType.Message or FieldType.Group);
        if (packed)
        {
            // An empty packed list writes nothing, not even a tag, so decoding yields nil for the
            // field instead of an empty table.
            if (n == 0)
            {
                return;
            }

            using var ms = new MemoryStream();
            // The block is built separately because its byte length has to precede it. For field 4
            // holding {1, 2, 3} the output is 22 03 01 02 03: tag, length, then three values
            // without tags.
            var inner = new CodedOutputStream(ms, leaveOpen: true);
            for (int k = 1; k <= n; k++)
            {
                lua_rawgeti(L, list, k);
                WriteValue(L, inner, f, lua_gettop(L));
                lua_settop(L, -2);
            }
            inner.Flush();
            output.WriteTag(f.FieldNumber, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(ByteString.CopyFrom(ms.ToArray()));
            return;
        }
        for (int k = 1; k <= n; k++)
        {
            lua_rawgeti(L, list, k);
            EncodeField(L, output, f, lua_gettop(L));
            lua_settop(L, -2);
        }
    }

    /// <summary>
    /// A protobuf map is a repeated message whose entries hold the key as field 1 and the value as
    /// field 2, so each pair of the table becomes one length-delimited entry. Pairs come out in
    /// lua_next order, which is unspecified, so equal tables need not give equal bytes.
    /// </summary>
    private static void EncodeMap(nint L, CodedOutputStream output, FieldDescriptor f, int map)
    {
        if (!lua_istable(L, map))
        {
            throw new LuaException("pb.encode: field '" + f.Name + "' expects a table");
        }

        MessageDescriptor entry = f.MessageType;
        FieldDescriptor keyField = entry.FindFieldByNumber(1);
        FieldDescriptor valueField = entry.FindFieldByNumber(2);
        // A nil key starts the traversal. Each lua_next pops the previous key and pushes the next
        // key and its value.
        lua_pushnil(L);
        while (lua_next(L, map) != 0)
        {
            int value = lua_gettop(L);
            int key = value - 1;
            using var ms = new MemoryStream();
            var inner = new CodedOutputStream(ms, leaveOpen: true);
            EncodeField(L, inner, keyField, key);
            EncodeField(L, inner, valueField, value);
            inner.Flush();
            output.WriteTag(f.FieldNumber, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(ByteString.CopyFrom(ms.ToArray()));
            // Drops the value but leaves the key on top, because lua_next needs it to find the
            // following pair.
            lua_settop(L, key);
        }
    }

    /// <summary>
    /// Writes tag and value together. Packed lists call WriteValue directly, because their elements
    /// carry no tags.
    /// </summary>
    private static void EncodeField(nint L, CodedOutputStream output, FieldDescriptor f, int v)
    {
        output.WriteTag(f.FieldNumber, WireTypeOf(f.FieldType));
        WriteValue(L, output, f, v);
    }

    /// <summary>
    /// The default arm covers bool, enum and the variable-length integers. DecodeMessage also uses
    /// this mapping to recognise packed data.
    /// </summary>
    private static WireFormat.WireType WireTypeOf(FieldType t) => t switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireFormat.WireType.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireFormat.WireType.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireFormat.WireType.LengthDelimited,
        _ => WireFormat.WireType.Varint,
    };

    /// <summary>
    /// Gives the number for every numeric type of up to 32 bits and for double; Int64 handles the
    /// 64-bit integers. Numeric strings are refused, and only enum fields accept a string, which is
    /// looked up as a value name.
    /// </summary>
    private static double Number(nint L, FieldDescriptor f, int v)
    {
        if (lua_type(L, v) == LUA_TNUMBER)
        {
            return lua_tonumber(L, v);
        }

        if (f.FieldType == FieldType.Enum && lua_type(L, v) == LUA_TSTRING)
        {
            string name = LuaState.ToStringValue(L, v)!;
            return f.EnumType.FindValueByName(name)?.Number ?? throw new LuaException($"pb.encode: enum {f.EnumType.Name} has no value '{name}'");
        }
        throw new LuaException("pb.encode: field '" + f.Name + "' expects a number");
    }

    /// <summary>
    /// Accepts a plain Lua number or the runtime's 64-bit value. A Lua number is a double and holds
    /// integers exactly only up to 2^53, so larger ones need the 64-bit form.
    /// </summary>
    private static long Int64(nint L, FieldDescriptor f, int v)
        => lua_type(L, v) == LUA_TNUMBER ? (long)lua_tonumber(L, v)
            : LuaStack.IsInt64(L, v) ? LuaStack.CheckInt64(L, v)
            : throw new LuaException("pb.encode: field '" + f.Name + "' expects an integer");

    /// <summary>
    /// Writes the value without its tag, in the encoding of the field's type. The index v must be
    /// absolute, because nested messages push onto the stack.
    /// </summary>
    private static void WriteValue(nint L, CodedOutputStream o, FieldDescriptor f, int v)
    {
        switch (f.FieldType)
        {
            case FieldType.Double: o.WriteDouble(Number(L, f, v)); break;
            case FieldType.Float: o.WriteFloat((float)Number(L, f, v)); break;
            case FieldType.Int32: o.WriteInt32((int)Number(L, f, v)); break;
            case FieldType.UInt32: o.WriteUInt32((uint)Number(L, f, v)); break;
            case FieldType.SInt32: o.WriteSInt32((int)Number(L, f, v)); break;
            case FieldType.Fixed32: o.WriteFixed32((uint)Number(L, f, v)); break;
            case FieldType.SFixed32: o.WriteSFixed32((int)Number(L, f, v)); break;
            case FieldType.Enum: o.WriteEnum((int)Number(L, f, v)); break;
            case FieldType.Int64: o.WriteInt64(Int64(L, f, v)); break;
            // Unsigned 64-bit values travel through Lua as signed ones with the same bits, so -1
            // is written as 18446744073709551615. ReadValue makes the opposite cast.
            case FieldType.UInt64: o.WriteUInt64((ulong)Int64(L, f, v)); break;
            case FieldType.SInt64: o.WriteSInt64(Int64(L, f, v)); break;
            case FieldType.Fixed64: o.WriteFixed64((ulong)Int64(L, f, v)); break;
            case FieldType.SFixed64: o.WriteSFixed64(Int64(L, f, v)); break;
            // Uses Lua truth, so any value other than false and nil writes true, including 0 and
            // an empty string.
            case FieldType.Bool: o.WriteBool(lua_toboolean(L, v) != 0); break;
            case FieldType.String:
            case FieldType.Bytes:
                if (lua_type(L, v) != LUA_TSTRING)
                {
                    throw new LuaException("pb.encode: field '" + f.Name + "' expects a string");
                }

                // String and bytes fields share the same length-prefixed layout, so the Lua
                // string's bytes are written as they are.
                o.WriteBytes(ByteString.CopyFrom(LuaState.ToBytes(L, v)!));
                break;
            case FieldType.Message:
                if (!lua_istable(L, v))
                {
                    throw new LuaException("pb.encode: field '" + f.Name + "' expects a table");
                }

                // The nested message is encoded to its own array first, because WriteBytes has to
                // put the length in front of it.
                o.WriteBytes(ByteString.CopyFrom(EncodeMessage(L, f.MessageType, v)));
                break;
            default: throw new LuaException("pb.encode: unsupported field type " + f.FieldType);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Decode(nint L)
    {
        try
        {
            MessageDescriptor md = Find(LuaStack.CheckString(L, 1) ?? "");
            byte[] bytes = LuaState.ToBytes(L, 2) ?? throw new LuaException("pb.decode: bytes expected");
            DecodeMessage(L, md, new CodedInputStream(bytes));
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e is LuaException ? e.Message : "pb.decode: " + e.Message);
        }
    }

    /// <summary>Reads a whole message (to the end of the input or of its limit) and pushes it as a table.</summary>
    private static void DecodeMessage(nint L, MessageDescriptor md, CodedInputStream input)
    {
        // Reserves stack slots at each nesting level, since a nested message is decoded while the
        // table and key of its parents are still on the stack.
        lua_checkstack(L, 8);
        lua_newtable(L);
        int t = lua_gettop(L);
        uint tag;
        // ReadTag returns 0 at the end of the input, which ends the message.
        while ((tag = input.ReadTag()) != 0)
        {
            FieldDescriptor? f = md.FindFieldByNumber(WireFormat.GetTagFieldNumber(tag));
            if (f == null)
            {
                // Unknown fields are skipped by the wire type of the tag just read, so data with
                // newer fields still decodes.
                input.SkipLastField();
                continue;
            }
            if (f.IsMap)
            {
                DecodeMapEntry(L, f, input, t);
                continue;
            }
            if (!f.IsRepeated)
            {
                LuaState.PushString(L, f.Name);
                ReadValue(L, f, input);
                // Pops key and value, leaving the table on top again. If a singular field occurs
                // twice, the later value replaces the earlier one.
                lua_rawset(L, t);
                continue;
            }
            int list = ListFor(L, t, f.Name);
            // The wire type decides, not the descriptor's packed flag, so both layouts are read.
            // For a repeated int32 field 4, tag 34 (4 * 8 + 2) starts a packed block, while tag 32
            // (4 * 8 + 0) carries one element.
            if (WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited && WireTypeOf(f.FieldType) != WireFormat.WireType.LengthDelimited)
            {
                var packed = new CodedInputStream(input.ReadBytes().ToByteArray());
                while (!packed.IsAtEnd)
                {
                    ReadValue(L, f, packed);
                    // Appends behind what is already there, so a list split over several blocks or
                    // tags comes out whole and in order.
                    lua_rawseti(L, list, (int)lua_objlen(L, list) + 1);
                }
            }
            else
            {
                ReadValue(L, f, input);
                lua_rawseti(L, list, (int)lua_objlen(L, list) + 1);
            }
            lua_settop(L, t);
        }
    }

    /// <summary>
    /// Finds the list or map table stored under the name, or creates and stores it. Either way one
    /// table is left on top of the stack and its absolute index is returned; the caller has to drop
    /// it.
    /// </summary>
    private static int ListFor(nint L, int t, string name)
    {
        LuaState.PushString(L, name);
        lua_rawget(L, t);
        if (lua_istable(L, -1))
        {
            return lua_gettop(L);
        }

        lua_settop(L, -2);
        lua_newtable(L);
        LuaState.PushString(L, name);
        // Copies the new table, because lua_rawset pops key and value and the caller still needs
        // one reference on the stack.
        lua_pushvalue(L, -2);
        lua_rawset(L, t);
        return lua_gettop(L);
    }

    /// <summary>
    /// Reads one key and value pair and stores it in the map table of the field. The entry is read
    /// from its own bytes, so the end of that input marks the end of the entry.
    /// </summary>
    private static void DecodeMapEntry(nint L, FieldDescriptor f, CodedInputStream outer, int t)
    {
        int map = ListFor(L, t, f.Name);
        var input = new CodedInputStream(outer.ReadBytes().ToByteArray());
        FieldDescriptor keyField = f.MessageType.FindFieldByNumber(1);
        FieldDescriptor valueField = f.MessageType.FindFieldByNumber(2);
        int top = lua_gettop(L);
        // Reserves two slots, top + 1 for the key and top + 2 for the value, so the two fields can
        // arrive in either order.
        lua_pushnil(L);
        lua_pushnil(L);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            int n = WireFormat.GetTagFieldNumber(tag);
            if (n == 1)
            {
                ReadValue(L, keyField, input);
            }
            else if (n == 2)
            {
                ReadValue(L, valueField, input);
            }
            else
            {
                input.SkipLastField();
                continue;
            }
            // Moves the value just read from the top into the slot matching its field number. A
            // repeated key or value field overwrites the earlier one.
            lua_replace(L, top + n);
        }
        // Nil cannot be a table key, so an entry without a key is left out. Otherwise lua_rawset
        // takes key and value straight from the two slots.
        if (!lua_isnil(L, top + 1))
        {
            lua_rawset(L, map);
        }

        lua_settop(L, t);
    }

    /// <summary>
    /// Pushes exactly one Lua value for each call; the callers' stack arithmetic depends on that.
    /// Integers of up to 32 bits fit a double exactly, while 64-bit ones go through PushInt64 to
    /// keep all their bits.
    /// </summary>
    private static void ReadValue(nint L, FieldDescriptor f, CodedInputStream i)
    {
        switch (f.FieldType)
        {
            case FieldType.Double: lua_pushnumber(L, i.ReadDouble()); break;
            case FieldType.Float: lua_pushnumber(L, i.ReadFloat()); break;
            case FieldType.Int32: lua_pushnumber(L, i.ReadInt32()); break;
            case FieldType.UInt32: lua_pushnumber(L, i.ReadUInt32()); break;
            case FieldType.SInt32: lua_pushnumber(L, i.ReadSInt32()); break;
            case FieldType.Fixed32: lua_pushnumber(L, i.ReadFixed32()); break;
            case FieldType.SFixed32: lua_pushnumber(L, i.ReadSFixed32()); break;
            case FieldType.Enum: lua_pushnumber(L, i.ReadEnum()); break;
            case FieldType.Bool: lua_pushboolean(L, i.ReadBool() ? 1 : 0); break;
            case FieldType.Int64: LuaStack.PushInt64(L, i.ReadInt64()); break;
            case FieldType.UInt64: LuaStack.PushInt64(L, (long)i.ReadUInt64()); break;
            case FieldType.SInt64: LuaStack.PushInt64(L, i.ReadSInt64()); break;
            case FieldType.Fixed64: LuaStack.PushInt64(L, (long)i.ReadFixed64()); break;
            case FieldType.SFixed64: LuaStack.PushInt64(L, i.ReadSFixed64()); break;
            case FieldType.String:
            case FieldType.Bytes: LuaState.PushBytes(L, i.ReadBytes().ToByteArray()); break;
            case FieldType.Message:
                // nested messages are read from their own bytes, so the outer stream's limits stay untouched
                DecodeMessage(L, f.MessageType, new CodedInputStream(i.ReadBytes().ToByteArray()));
                break;
            default: throw new LuaException("pb.decode: unsupported field type " + f.FieldType);
        }
    }
}
