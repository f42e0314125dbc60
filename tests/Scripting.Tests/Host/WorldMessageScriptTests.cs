/*
 * Runs the worldmsg Lua module inside a started script host against messages built byte by byte in
 * C#. The constructor lays out a temporary script folder and publishes the loading events that
 * start Lua, so each test begins with the global worldmsg ready. Message encodes the input, Read
 * passes it through the module and returns chosen fields, and the tests compare those with
 * expected values. The typed-line test calls cutLine directly, without a message.
 */
using System.Buffers.Binary;
using System.Text;
using Observer;

namespace Scripting.Tests.Host;

/// <summary>
/// The game scripts' world-protocol module reading what the server sends, byte for byte as the protocol lays
/// it out, and cutting what the player types to what the server takes.
/// </summary>
public sealed class WorldMessageScriptTests : HostFixture
{
    private readonly string m_root = Directory.CreateTempSubdirectory("worldmsg").FullName;

    public WorldMessageScriptTests()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Logic"));
        // LuaMain stores the module in a global because the tests reach it from separate DoString
        // chunks, which share no locals.
        File.WriteAllText(Path.Combine(m_root, "Logic", "LuaMain.txt"), "worldmsg = require 'worldmsg'");
        File.Copy(Path.Combine(RepoRoot(), "content", "lua", "logic", "worldmsg.lua"), Path.Combine(m_root, "Logic", "worldmsg.txt"));
        // LuaDir has to point at the folder before the events below are published, as they start
        // the scripts.
        LuaConst.LuaDir = m_root;
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
        UserInfo.Instance!.serverStringCode = "utf-8";
    }

    protected override void Cleanup() => Directory.Delete(m_root, recursive: true);

    private static string RepoRoot()
    {
        // Climbs from the test binaries until a folder holds content/lua/logic; above the file
        // system root dir becomes null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "content", "lua", "logic")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>A received message: command id, then the body parts in order (int, float, byte, name, line).</summary>
    private static byte[] Message(ushort cmd, params object[] parts)
    {
        var bytes = new List<byte>();
        var two = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(two, cmd);
        bytes.AddRange(two);
        foreach (var part in parts)
        {
            var four = new byte[4];
            // The boxed type picks the encoding, so the type of a literal matters: 1 takes four
            // bytes, (byte)1 takes one. Strings need a tagged tuple to tell a fixed-size name from
            // a length-prefixed line.
            switch (part)
            {
                case int i:
                    BinaryPrimitives.WriteInt32LittleEndian(four, i);
                    bytes.AddRange(four);
                    break;
                case float f:
                    BinaryPrimitives.WriteSingleLittleEndian(four, f);
                    bytes.AddRange(four);
                    break;
                case byte b:
                    bytes.Add(b);
                    break;
                case ("name", string name):
                    // A name takes exactly 32 bytes: longer text is cut by bytes, shorter text is
                    // followed by zeros, so "wolf" is 4 bytes and 28 zeros.
                    var field = new byte[32];
                    Encoding.UTF8.GetBytes(name).AsSpan(0, Math.Min(32, Encoding.UTF8.GetByteCount(name))).CopyTo(field);
                    bytes.AddRange(field);
                    break;
                case ("line", string line):
                    // The prefix counts bytes, not characters: the five characters of "你好，世界" give
                    // 15.
                    var utf8 = Encoding.UTF8.GetBytes(line);
                    BinaryPrimitives.WriteUInt16LittleEndian(two, (ushort)utf8.Length);
                    bytes.AddRange(two);
                    bytes.AddRange(utf8);
                    break;
                // Writes a length with no text behind it, for a line whose claim the body does not
                // back up.
                case ("length", int claimed):
                    BinaryPrimitives.WriteUInt16LittleEndian(two, (ushort)claimed);
                    bytes.AddRange(two);
                    break;
                default:
                    throw new ArgumentException("unknown part " + part);
            }
        }
        return [.. bytes];
    }

    private object?[] Read(byte[] message, string fields)
    {
        Host.luaState!.DoString("function readIt(msg) m = worldmsg.read(msg) end");
        // m is a global so that the last chunk can read its fields; clearing it keeps a message
        // from an earlier Read out of this result.
        Host.luaState.DoString("m = nil");
        var msg = new NetStructBase(message);
        using (var fn = Host.luaState.GetFunction("readIt")!)
        {
            fn.Call(msg);
        }
        return Host.luaState.DoString("return " + fields);
    }

    [Fact]
    public void Entities_hits_and_chat_lines_read_as_the_server_lays_them_out()
    {
        // Lua numbers come back as double, hence 100004.0 for an int and 1.0 for a byte. The float
        // samples are exact in binary, so plain equality holds.
        Assert.Equal(new object?[] { 100004.0, 1.0, 30.5, 29.0, 60.0, 60.0, "wolf", "灰狼" },
            Read(Message(0x0706, 100004, (byte)1, 30.5f, 29f, 60, 60, ("name", "wolf"), ("name", "灰狼")), "m.id, m.kind, m.x, m.y, m.health, m.maxHealth, m.type, m.name"));
        Assert.Equal(new object?[] { 3.0, 100004.0, 2.0, 12.0, 48.0 },
            Read(Message(0x0802, 3, 100004, 2, 12, 48), "m.source, m.target, m.skill, m.damage, m.health"));
        Assert.Equal(new object?[] { 1.0, 7.0, "旅人0007", "你好，世界" },
            Read(Message(0x0902, (byte)1, 7, ("name", "旅人0007"), ("line", "你好，世界")), "m.channel, m.sender, m.senderName, m.text"));
        Assert.Equal(new object?[] { 7.0, 3.0, "" },
            Read(Message(0x0904, 7, 3, ("name", "B"), ("line", "")), "m.sender, m.target, m.text"));
    }

    [Theory]
    [InlineData("a line claiming more than the protocol allows")]
    [InlineData("a body cut short")]
    public void A_malformed_body_reads_as_an_error_and_a_foreign_command_as_nothing(string fault)
    {
        // The second message stops after x: id, kind and one float make 9 body bytes, while a full
        // entity goes on with y, both health values and two names.
        byte[] message = fault.StartsWith("a line", StringComparison.Ordinal)
            ? Message(0x0902, (byte)1, 7, ("name", "B"), ("length", 300))
            : Message(0x0706, 5, (byte)0, 1f);
        // Even a failed read keeps the command id, which is taken here from the first two bytes of
        // the message.
        Assert.Equal(new object?[] { (double)BinaryPrimitives.ReadUInt16LittleEndian(message), true }, Read(message, "m.cmd, m.error ~= nil"));
        Assert.Equal(new object?[] { true }, Read(Message(0x1234, 1, 2), "m == nil"));
    }

    [Theory]
    [InlineData("short line", 10)]
    [InlineData("x", 240)]
    [InlineData("x", 10_000)]
    [InlineData("字", 10_000)]
    public void Typed_lines_are_cut_to_the_servers_limit_on_a_character_boundary(string unit, int count)
    {
        string text = string.Concat(Enumerable.Repeat(unit, count));
        Host.luaState!.DoString("function cut(s) local c = worldmsg.cutLine(s) return #c, c end");
        using var fn = Host.luaState.GetFunction("cut")!;
        var result = fn.Call(text);
        int bytes = (int)(double)result[0]!;
        string cut = (string)result[1]!;
        Assert.True(bytes <= 240, $"{bytes} bytes");
        // Counts the whole units that fit: a 3-byte character gives 240 / 3 * 3 = 240 bytes, or 80
        // characters, while ten times "short line" is 100 bytes and stays whole.
        Assert.Equal(Math.Min(Encoding.UTF8.GetByteCount(text), 240 / Encoding.UTF8.GetByteCount(unit) * Encoding.UTF8.GetByteCount(unit)), bytes);
        Assert.StartsWith(cut, text, StringComparison.Ordinal);
    }
}
