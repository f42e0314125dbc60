/*
 * Checks the native Lua modules (cjson, lpeg, LuaSocket, struct and pb) by running short scripts
 * and comparing their results in C#. The Lua property opens all but LuaSocket in the shared state
 * on first use and defines hex, which shows packed bytes as text; the LuaSocket test opens its own
 * module. For pb, a protobuf schema is built in memory with PersonDescriptorSet and Field and
 * handed to the script as serialized bytes.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Scripting.Modules;

namespace Scripting.Tests;

public class ModuleTests
{
    /// <summary>
    /// Static like the shared state it describes: xUnit creates a new instance for each test, but
    /// the modules need opening once.
    /// </summary>
    private static bool s_opened;

    private static LuaState Lua
    {
        get
        {
            LuaState s = SharedLua.State;
            if (s_opened)
            {
                return s;
            }

            LuaModules.OpenPb(s);
            LuaModules.OpenStruct(s);
            LuaModules.OpenLpeg(s);
            LuaModules.OpenCJson(s);
            // The extra parentheses around gsub keep only the string and drop its second result,
            // the number of replacements.
            s.DoString("function hex(s) return (s:gsub('.', function(c) return string.format('%02x', c:byte()) end)) end");
            // Set last, so if opening a module throws, the next access tries again.
            s_opened = true;
            return s;
        }
    }

    [Fact]
    public void Cjson_round_trips_and_the_safe_variant_returns_errors()
    {
        object?[] r = Lua.DoString("""
            local cjson = require "cjson"
            local t = cjson.decode('{"a":[1,2,3],"b":"x","c":{"d":true}}')
            local back = cjson.decode(cjson.encode(t))
            local safe = require "cjson.safe"
            local v, err = safe.decode("{bad")
            return back.a[3], back.b, back.c.d, v, err ~= nil, pcall(cjson.decode, "{bad")
            """);
        // pcall adds false and then its error message; the slice keeps the first six results and
        // leaves the message text out of the comparison.
        Assert.Equal(new object?[] { 3.0, "x", true, null, true, false }, r[..6]);
    }

    [Fact]
    public void Lpeg_matches_a_pattern()
    {
        // Only the digits stand inside lpeg.C, so the dash must match but is not returned.
        object?[] r = Lua.DoString("""
            local lpeg = require "lpeg"
            local digits = lpeg.C(lpeg.R("09") ^ 1)
            return lpeg.match(digits * "-" * digits, "12-345")
            """);
        Assert.Equal(new object?[] { "12", "345" }, r);
    }

    [Fact]
    public void LuaSocket_core_and_mime_load_from_their_preloads()
    {
        LuaModules.OpenLuaSocket(Lua);
        // Parentheses around the b64 call cut it to its first result, so the script returns
        // exactly two values.
        object?[] r = Lua.DoString("local socket = require 'socket.core' local mime = require 'mime.core' return type(socket.gettime()), (mime.b64('hi'))");
        Assert.Equal(new object?[] { "number", "aGk=" }, r);
    }

    /// <summary>
    /// Each row gives a format, the Lua values and the expected bytes in hex. "&lt;" and "&gt;" set
    /// the byte order, so 258 as "&gt;i2" is 0102. "!" turns on alignment: "&lt;!4bi" puts three
    /// padding bytes after the first 01 so that the int starts at offset 4, while "&gt; B h" has
    /// none and takes three bytes.
    /// </summary>
    [Theory]
    [InlineData("<b", "-2", "fe")]
    [InlineData("<B", "200", "c8")]
    [InlineData("<h", "-2", "feff")]
    [InlineData(">H", "0x1234", "1234")]
    [InlineData("<l", "-1", "ffffffffffffffff")]
    [InlineData(">L", "1", "0000000000000001")]
    [InlineData("<T", "5", "0500000000000000")]
    [InlineData("<i", "-3", "fdffffff")]
    [InlineData(">i2", "258", "0102")]
    [InlineData("<I3", "0x010203", "030201")]
    [InlineData("<f", "1.5", "0000c03f")]
    [InlineData(">d", "1", "3ff0000000000000")]
    [InlineData("BxB", "1, 2", "010002")]
    [InlineData("s", "'hi'", "686900")]
    [InlineData("c3", "'abc'", "616263")]
    [InlineData("<!4bi", "1, 2", "0100000002000000")]
    [InlineData("<!2bhb", "1, 2, 3", "0100020003")]
    [InlineData("> B h", "1, 2", "010002")]
    public void Struct_packs_each_format_letter_to_known_bytes_and_back(string fmt, string values, string hex)
    {
        // unpack returns the values and then the next read position. table.remove takes that
        // position off, so that back holds only values to pack again; for 4 packed bytes it must
        // be 5.
        object?[] r = Lua.DoString($$"""
            local packed = struct.pack("{{fmt}}", {{values}})
            local back = { struct.unpack("{{fmt}}", packed) }
            local next = table.remove(back)
            local again = struct.pack("{{fmt}}", unpack(back))
            return hex(packed), again == packed, next == #packed + 1
            """);
        Assert.Equal(new object?[] { hex, true, true }, r);
    }

    [Fact]
    public void Struct_sizes_offsets_and_errors()
    {
        // With c0 the number read just before is the length: byte 3 makes s "abc" and leaves nxt
        // at 5, the position of Z. The second call starts at position 3, reads bytes 1 and 2 as 1
        // * 256 + 2 = 258 and also ends at 5.
        object?[] r = Lua.DoString("""
            local s, nxt = struct.unpack("<Bc0", "\3abcZ")
            local h, pos = struct.unpack(">H", "\0\0\1\2", 3)
            return struct.size("<!4bi"), struct.size("<c5d"), s, nxt, h, pos, hex(struct.pack("c0", "xyz")),
                select(2, pcall(struct.pack, "s", "a\0b")), select(2, pcall(struct.pack, "q", 1)),
                select(2, pcall(struct.unpack, "<i", "\1\2"))
            """);
        // "<!4bi" is 1 + 3 padding + 4 = 8 bytes; "<c5d" is 5 + 8 = 13, as nothing is aligned
        // without "!".
        Assert.Equal(new object?[] { 8.0, 13.0, "abc", 5.0, 258.0, 5.0, "78797a" }, r[..7]);
        Assert.Contains("string contains zeros", (string)r[7]!);
        Assert.Contains("invalid format option 'q'", (string)r[8]!);
        Assert.Contains("data string too short", (string)r[9]!);
    }

    /// <summary>
    /// Builds the descriptor set that a protobuf compiler would otherwise write, so the test needs
    /// no schema file. Person covers the field kinds under test: scalars, a repeated field, a
    /// nested message, an enum, a zigzag integer and a map.
    /// </summary>
    private static byte[] PersonDescriptorSet()
    {
        var file = new FileDescriptorProto { Name = "person.proto", Package = "demo", Syntax = "proto3" };
        var kind = new EnumDescriptorProto { Name = "Kind" };
        kind.Value.Add(new EnumValueDescriptorProto { Name = "NONE", Number = 0 });
        kind.Value.Add(new EnumValueDescriptorProto { Name = "HERO", Number = 7 });
        file.EnumType.Add(kind);
        var address = new DescriptorProto { Name = "Address" };
        address.Field.Add(Field("city", 1, FieldDescriptorProto.Types.Type.String));
        file.MessageType.Add(address);
        var person = new DescriptorProto { Name = "Person" };
        person.Field.Add(Field("name", 1, FieldDescriptorProto.Types.Type.String));
        person.Field.Add(Field("id", 2, FieldDescriptorProto.Types.Type.Int32));
        person.Field.Add(Field("scores", 3, FieldDescriptorProto.Types.Type.Int32, repeated: true));
        person.Field.Add(Field("home", 4, FieldDescriptorProto.Types.Type.Message, ".demo.Address"));
        person.Field.Add(Field("kind", 5, FieldDescriptorProto.Types.Type.Enum, ".demo.Kind"));
        person.Field.Add(Field("big", 6, FieldDescriptorProto.Types.Type.Sint64));
        // On the wire a map is a repeated message with key as field 1 and value as field 2; the
        // MapEntry option is what marks it as a map, so tags below refers to this nested type.
        var entry = new DescriptorProto { Name = "TagsEntry", Options = new MessageOptions { MapEntry = true } };
        entry.Field.Add(Field("key", 1, FieldDescriptorProto.Types.Type.String));
        entry.Field.Add(Field("value", 2, FieldDescriptorProto.Types.Type.Int32));
        person.NestedType.Add(entry);
        person.Field.Add(Field("tags", 7, FieldDescriptorProto.Types.Type.Message, ".demo.Person.TagsEntry", repeated: true));
        file.MessageType.Add(person);
        var set = new FileDescriptorSet();
        set.File.Add(file);
        return set.ToByteArray();
    }

    private static FieldDescriptorProto Field(string name, int number, FieldDescriptorProto.Types.Type type, string? typeName = null, bool repeated = false)
    {
        var f = new FieldDescriptorProto
        {
            Name = name, Number = number, Type = type, JsonName = name,
            Label = repeated ? FieldDescriptorProto.Types.Label.Repeated : FieldDescriptorProto.Types.Label.Optional,
        };
        // The generated protobuf setters throw on null, so TypeName is set only for message and
        // enum fields. The leading dot in those names marks them as fully qualified.
        if (typeName != null)
        {
            f.TypeName = typeName;
        }

        return f;
    }

    [Fact]
    public void Pb_encodes_known_bytes_and_round_trips_a_message()
    {
        using LuaFunction run = (LuaFunction)Lua.DoString("""
            return function(desc)
                local pb = require "pb"
                assert(pb.load(desc))
                local simple = hex(pb.encode("demo.Person", { name = "ab", id = 150 }))
                local bytes = pb.encode(".demo.Person", { name = "n", scores = { 1, 2, 300 }, home = { city = "c" },
                    kind = "HERO", big = -5, tags = { x = 1, y = 2 } })
                local p = pb.decode("demo.Person", bytes)
                return simple, p.name, p.id, #p.scores, p.scores[3], p.home.city, p.kind, p.big, p.tags.x + p.tags.y,
                    select(2, pcall(pb.encode, "demo.Nope", {}))
            end
            """)[0]!;
        // The descriptor goes in as an argument, which carries arbitrary bytes without having to
        // escape them in the script text.
        object?[] r = run.Call(PersonDescriptorSet());
        // 0a is field 1 with a length, 02 the length, 6162 "ab"; 10 is field 2 as a varint and
        // 9601 is 150. The second message never sets id, so it decodes to nil, and the enum
        // written as "HERO" comes back as its number 7.
        Assert.Equal(new object?[] { "0a02616210" + "9601", "n", null, 3.0, 300.0, "c", 7.0, -5.0, 3.0 }, r[..9]);
        Assert.Contains("unknown message type 'demo.Nope'", (string)r[9]!);
    }
}
