/*
 * Runs one simulated player of a load test. The constructor loads the prelude, which gives Lua the
 * bot table, and then the bot script; Connect opens the client. The client's callbacks only answer
 * link checks, raise event counters and queue messages with their arrival time. Step, called
 * repeatedly by the bot loop, turns those into script calls and then sends what the script put in
 * its outbox. A LuaException ends in Fail, which records it and disposes the bot, after which Step
 * and Connect do nothing.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using Network;
using Scripting;
using static Scripting.Native.LuaNative;

namespace Bots;

/// <summary>
/// One headless client: its own script state running the bot script, and the framework's connection
/// (framing, link check, budgets). The connection's threads only queue; <see cref="Step"/> runs the script.
/// A script error stops this bot alone.
/// </summary>
public sealed class Bot : IDisposable
{
    /// <summary>
    /// The outbox is a flat list of triples (command, body, reply) with its own count; the defaults
    /// "" and 0 keep nils out of it, and Flush relies on that layout. bot.request(10, b) expects
    /// its answer as command 11. bot.readline also returns where the next field starts: a 3-byte
    /// line at 1 has its text at 3 to 5 and gives 6.
    /// </summary>
    private const string PRELUDE = """
        local index, name = ...
        local outbox, n = {}, 0
        bot = { index = index, name = name }
        -- a message to the server; reply names the answer's command when the pair's latency counts
        function bot.send(cmd, body, reply)
            outbox[n + 1], outbox[n + 2], outbox[n + 3] = cmd, body or "", reply or 0
            n = n + 3
        end
        function bot.request(cmd, body, reply) bot.send(cmd, body, reply or cmd + 1) end
        -- marks a milestone the run counts ("login"; "enter" also counts the bot in the map until it disconnects)
        function bot.report(what) bot.send(what, "", 0) end
        -- a fixed 32-byte text field
        function bot.text(s)
            s = tostring(s):sub(1, 32)
            return s .. string.rep("\0", 32 - #s)
        end
        function bot.readtext(body, at)
            at = at or 1
            return (body:sub(at, at + 31):gsub("%z.*", ""))
        end
        -- a line field: uint16 byte count, then the bytes
        function bot.line(s)
            s = tostring(s)
            return struct.pack("<H", #s) .. s
        end
        function bot.readline(body, at)
            at = at or 1
            local n = struct.unpack("<H", body, at)
            return body:sub(at + 2, at + 1 + n), at + 2 + n
        end
        function bot.__drain()
            local o, count = outbox, n
            outbox, n = {}, 0
            return unpack(o, 1, count)
        end
        """;

    private readonly int m_index;
    private readonly BotOptions m_options;
    private readonly BotStats m_stats;
    // with the time each arrived, so a pair's latency does not include the wait for the next step
    private readonly ConcurrentQueue<(byte[] message, long arrived)> m_inbox = new();
    /// <summary>
    /// Send times by the answer's command, oldest first. Only the thread that runs Step touches it,
    /// so it needs no lock.
    /// </summary>
    private readonly Dictionary<ushort, Queue<long>> m_waiting = new();
    private LuaState? m_state;
    private LuaFunction? m_drain;
    private MyTcpClient? m_client;
    /// <summary>
    /// Raised by the client's callbacks and swapped back to 0 by Step, so several events between
    /// two steps are handled as one.
    /// </summary>
    private volatile int m_connectEvents;
    private volatile int m_disconnectEvents;
    private bool m_wasConnected;
    private bool m_inMap;

    public Bot(int index, BotOptions options, BotStats stats, string script, string scriptName)
    {
        m_index = index;
        m_options = options;
        m_stats = stats;
        name = "bot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_state = new LuaState(LuaConst.Limits);
        try
        {
            Scripting.Modules.LuaModules.OpenStruct(m_state);
            // The wrapper function lets the prelude take index and name through its "..."; it must
            // run before the bot script, which needs the bot table.
            LuaFunction prelude = (LuaFunction)m_state.DoString("return function(...) " + PRELUDE + " end", "bot")[0]!;
            using (prelude)
            {
                prelude.Call((double)index, name);
            }
            // Fetched before the bot script runs, so Flush keeps this function even if the script
            // assigns another to bot.__drain.
            m_drain = m_state.GetFunction("bot.__drain");
            m_state.DoString(script, scriptName);
        }
        catch (LuaException e)
        {
            Fail(e.Message);
        }
    }

    public string name { get; }

    /// <summary>Kilobytes the bot's script state holds (0 once it stopped).</summary>
    public int scriptKb => m_state?.MemoryKb ?? 0;

    /// <summary>Why the bot stopped early (a script error), or null while it runs.</summary>
    public string? failure { get; private set; }

    public void Connect()
    {
        if (m_state == null) { return; }
        var client = new MyTcpClient(m_options.host, m_options.port, NetworkManager.BUFFER_SIZE)
        {
            SendTimeout = NetworkManager.SEND_TIMEOUT,
            Limits = NetworkManager.Limits,
            OwnerReleasesMessages = true,
        };
        // The handlers are attached before ReConnect, so the first events are not missed.
        client.OnConnected += _ => Interlocked.Increment(ref m_connectEvents);
        client.OnDisConnected += _ => Interlocked.Increment(ref m_disconnectEvents);
        client.OnMsgParse += OnMessage;
        m_client = client;
        client.ReConnect(m_options.host, m_options.port);
    }

    private void OnMessage(MyTcpClient client, byte[] message)
    {
        // Four bytes are needed because the answer reads bytes 2 and 3.
        if (message.Length >= 4 && BinaryPrimitives.ReadUInt16LittleEndian(message) == NetworkManager.LINK_CHECK_CMD)
        {
            // answered at once, as the game's own connection does
            byte[] answer = new byte[4];
            BinaryPrimitives.WriteUInt16LittleEndian(answer, NetworkManager.LINK_CHECK_CMD);
            // Byte 2 is flipped and byte 3 echoed: 0, 7 is answered with 1, 7, and 1, 7 with 0, 7.
            answer[2] = message[2] != 1 ? (byte)1 : (byte)0;
            answer[3] = message[3];
            // This message never reaches the inbox, so it is released here; Step releases the
            // queued ones.
            client.Release(message.Length);
            client.Send(PacketFrame.EncodePlain(answer));
            return;
        }
        m_inbox.Enqueue((message, System.Diagnostics.Stopwatch.GetTimestamp()));
    }

    /// <summary>One step on the bot loop: connection events, the messages that arrived, the script's tick, its sends.</summary>
    public void Step(double now)
    {
        if (m_state == null || m_client == null) { return; }
        try
        {
            // Connects are handled before disconnects, so a connection that came and went between
            // two steps is still counted up, then down, and opened again.
            if (Interlocked.Exchange(ref m_connectEvents, 0) > 0)
            {
                m_wasConnected = true;
                m_stats.Connected(1);
                CallIfDefined("bot.connected", now);
            }
            if (Interlocked.Exchange(ref m_disconnectEvents, 0) > 0 && m_wasConnected)
            {
                m_wasConnected = false;
                m_stats.Connected(-1);
                LeaveMap();
                m_stats.Reconnect();
                // Answers to requests on the lost connection will not come; their send times would
                // be paired with later answers and give false latencies.
                m_waiting.Clear();
                m_client.ReConnect(m_options.host, m_options.port);
            }
            if (!m_inbox.IsEmpty)
            {
                // looked up once a step: a busy bot takes hundreds of messages a second
                using LuaFunction? handler = m_state.GetFunction("bot.message");
                while (m_inbox.TryDequeue(out var arrival))
                {
                    // Released before the script sees it, so an error in the handler does not
                    // leave it unreleased.
                    m_client.Release(arrival.message.Length);
                    Deliver(handler, arrival.message, arrival.arrived, now);
                }
            }
            CallIfDefined("bot.tick", now);
            // Comes after all script calls, so whatever they queued leaves in this same step; a
            // script error before this point skips it.
            Flush();
            m_client.CheckTimeouts();
        }
        catch (LuaException e)
        {
            Fail(e.Message);
        }
    }

    private void Deliver(LuaFunction? handler, byte[] message, long arrived, double now)
    {
        m_stats.In(message.Length);
        if (message.Length < 2) { return; }
        ushort cmd = BinaryPrimitives.ReadUInt16LittleEndian(message);
        // The answer is paired with the oldest waiting send of its command, whether or not the
        // script has a bot.message; one that nobody waits for gives no latency.
        if (m_waiting.TryGetValue(cmd, out Queue<long>? sent) && sent.TryDequeue(out long at))
        {
            // Timestamp ticks to milliseconds: 250,000 ticks at a frequency of 10,000,000 give 25.
            m_stats.Latency((arrived - at) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        }
        if (handler == null) { return; }
        nint L = m_state!.L;
        // The three values pushed below must match the argument count given to PCall: command,
        // body without its two command bytes, and time.
        int top = m_state.BeginPCall(handler);
        lua_pushnumber(L, cmd);
        LuaState.PushString(L, message.AsSpan(2));
        lua_pushnumber(L, now);
        m_state.PCall(top, 3, 0);
        m_state.EndPCall(top);
    }

    private void CallIfDefined(string path, double now)
    {
        using LuaFunction? f = m_state!.GetFunction(path);
        f?.Call(now);
    }

    private void Flush()
    {
        LuaState s = m_state!;
        nint L = s.L;
        int top = s.BeginPCall(m_drain!);
        s.PCall(top, 0, LUA_MULTRET);
        int end = lua_gettop(L);
        // The results start at top + 1, three to a send: two sends end at top + 6, and i takes top
        // + 1 and top + 4.
        for (int i = top + 1; i + 2 <= end; i += 3)
        {
            // The Lua type tells a milestone from a message, so a command given as the string "5"
            // would count as a milestone.
            if (lua_type(L, i) == LUA_TSTRING)
            {
                string milestone = LuaState.ToStringValue(L, i) ?? "";
                m_stats.Milestone(milestone);
                // The milestone is counted each time, but the map count rises once until LeaveMap.
                if (milestone == "enter" && !m_inMap)
                {
                    m_inMap = true;
                    m_stats.InMap(1);
                }
                continue;
            }
            ushort cmd = (ushort)lua_tonumber(L, i);
            byte[] body = LuaState.ToBytes(L, i + 1) ?? [];
            ushort reply = (ushort)lua_tonumber(L, i + 2);
            byte[] message = new byte[2 + body.Length];
            BinaryPrimitives.WriteUInt16LittleEndian(message, cmd);
            body.CopyTo(message, 2);
            byte[] frame = PacketFrame.EncodePlain(message);
            if (reply != 0)
            {
                if (!m_waiting.TryGetValue(reply, out Queue<long>? q)) { m_waiting[reply] = q = new Queue<long>(); }
                // Timed before Send, so the time spent sending is part of the latency.
                q.Enqueue(System.Diagnostics.Stopwatch.GetTimestamp());
            }
            m_stats.Out(frame.Length);
            m_client!.Send(frame);
        }
        s.EndPCall(top);
    }

    /// <summary>
    /// The flag keeps the map count balanced: a disconnect followed by Dispose lowers it once.
    /// </summary>
    private void LeaveMap()
    {
        if (m_inMap)
        {
            m_inMap = false;
            m_stats.InMap(-1);
        }
    }

    private void Fail(string message)
    {
        failure = message;
        m_stats.Error(name, message);
        Engine.Diagnostics.Log.Error($"{name} stopped: {message}");
        Dispose();
    }

    /// <summary>
    /// Fields are cleared on the way, so a second call, such as the owner's after Fail, has nothing
    /// left to do.
    /// </summary>
    public void Dispose()
    {
        if (m_client != null)
        {
            m_client.OnMsgParse -= OnMessage;
            // Step will not handle this disconnect any more, so the connected count is taken back
            // here.
            if (m_wasConnected) { m_stats.Connected(-1); }
            m_wasConnected = false;
            LeaveMap();
            m_client.CloseSocket(MyTcpClient.ERROR_OWNER_CLOSE);
            m_client = null;
        }
        // The function belongs to the script state, so it is let go before the state is.
        m_drain?.Dispose();
        m_drain = null;
        m_state?.Dispose();
        m_state = null;
    }
}
