/*
 * Exercises the runtime around a Lua state: frame beats and coroutines, script files found through
 * search folders, the JIT speed probe and the profiler. LuaBeats takes the place of the game loop,
 * with the tests calling its three update methods by hand in frame order. Several tests change
 * things that outlive them, such as listeners on the shared state, the script source or the static
 * JIT threshold, and put them back before they end.
 */
namespace Scripting.Tests;

public class RuntimeTests
{
    private static LuaState Lua => SharedLua.State;

    [Fact]
    public void Beats_raise_the_script_events_and_drive_waiting_routines()
    {
        using var beats = new LuaBeats(Lua);
        // Each listener logs its letter followed by its arguments, so the log shows both the order
        // of the beats and what they pass. The functions are globals because Remove needs the same
        // function values in a later chunk.
        Lua.DoString("""
            beatLog = {}
            local function note(name) return function(...) beatLog[#beatLog + 1] = name .. table.concat({ ... }, ",") end end
            onUpdate, onLate, onFixed = note("u"), note("l"), note("f")
            UpdateBeat:Add(onUpdate)
            LateUpdateBeat:Add(onLate)
            FixedUpdateBeat:Add(onFixed)
            routineLog = {}
            coroutine.start(function()
                routineLog[#routineLog + 1] = "start"
                coroutine.wait(0.5)
                routineLog[#routineLog + 1] = "waited"
                coroutine.step()
                routineLog[#routineLog + 1] = "stepped"
            end)
            """);
        // Four updates of 0.25 s make one second, enough for the 0.5 s wait and the single step
        // after it.
        for (int i = 0; i < 4; i++)
        {
            beats.FixedUpdate(0.02f);
            beats.Update(0.25f, 0.25f);
            beats.LateUpdate();
        }
        // The listeners go before anything is asserted, so a failing assertion does not leave them
        // on the shared state.
        object?[] r = Lua.DoString("""
            UpdateBeat:Remove(onUpdate) LateUpdateBeat:Remove(onLate) FixedUpdateBeat:Remove(onFixed)
            return table.concat(beatLog, " ", 1, 3), table.concat(routineLog, " "), #beatLog
            """);
        // Only the first frame's three entries are compared in full. The f value is 0.02f widened
        // to double and printed with Lua's 14 digits, and four frames of three beats give 12
        // entries.
        Assert.Equal(new object?[] { "f0.019999999552965 u0.25,0.25 l", "start waited stepped", 12.0 }, r);
        // One more update after the removal must leave the log at 12.
        beats.Update(0.25f, 0.25f);
        Assert.Equal(12.0, Lua.DoString("return #beatLog")[0]);
    }

    [Theory]
    [InlineData("UpdateBeat")]
    [InlineData("LateUpdateBeat")]
    [InlineData("FixedUpdateBeat")]
    public void A_failing_beat_listener_or_routine_leaves_the_other_listeners_and_routines_running(string beat)
    {
        // The listeners added here are never removed, so they get a state of their own that is
        // disposed with them.
        using var lua = new LuaState();
        using var beats = new LuaBeats(lua);
        // The failing listener stands between a and c, and the failing routine is started before
        // the good one, so stopping at the first error would lose c or r.
        lua.DoString($$"""
            failLog = {}
            local function note(name) return function() failLog[#failLog + 1] = name end end
            {{beat}}:Add(note("a")) {{beat}}:Add(function() error("listener b failed") end) {{beat}}:Add(note("c"))
            coroutine.start(function() coroutine.step() error("routine failed") end)
            coroutine.start(function() coroutine.step() failLog[#failLog + 1] = "r" end)
            """);
        var failures = new List<string>();
        // Collects the error of one beat and lets the next beat still run; anything but a
        // LuaException fails the test.
        void Run(Action step)
        {
            try
            {
                step();
            }
            catch (LuaException e)
            {
                failures.Add(e.Message);
            }
        }

        Run(() => beats.FixedUpdate(0.02f));
        Run(() => beats.Update(0.02f, 0.02f));
        Run(() => beats.LateUpdate());

        string all = string.Join("\n", failures);
        Assert.Single(failures, f => f.Contains("listener b failed", StringComparison.Ordinal));
        Assert.Single(failures, f => f.Contains("routine failed", StringComparison.Ordinal));
        Assert.Equal(2, all.Split("stack traceback:").Length - 1); // one traceback each
        // For UpdateBeat, "r a c" also fixes that waiting routines resume before that beat's own
        // listeners.
        string log = (string)lua.DoString("return table.concat(failLog, ' ')")[0]!;
        // the fixed beat comes before the update beat that runs the routines
        Assert.Equal(beat == "FixedUpdateBeat" ? "a c r" : "r a c", log);
    }

    [Fact]
    public void Scripts_come_from_search_folders_and_errors_name_file_and_line()
    {
        string root = Directory.CreateTempSubdirectory("luasrc").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "b", "net"));
            File.WriteAllText(Path.Combine(root, "b", "net", "msg.txt"), "local M = {}\nfunction M.fail()\n  error('bad msg')\nend\nreturn M");
            // Counts its runs, so the value 2 below shows that DoFile runs the script again each
            // time and that "Main" and "Main.txt" name the same file.
            File.WriteAllText(Path.Combine(root, "b", "Main.txt"), "mainRan = (mainRan or 0) + 1");
            File.WriteAllText(Path.Combine(root, "a_Main.txt"), "");
            var source = new LuaFileSource();
            source.AddSearchPath(Path.Combine(root, "b"));
            // The backslash is deliberate: the path must be reported with forward slashes, and
            // front puts it before b in the search.
            source.AddSearchPath(root + "\\a", front: true);
            Lua.DoFile("Main");
            Lua.DoFile("Main.txt");
            Assert.Equal(2.0, Lua.DoString("return mainRan")[0]);

            var e = Assert.Throws<LuaException>(() => Lua.DoString("require('net.msg').fail()"));
            // The dot in net.msg becomes a folder separator, and the error names the chunk with
            // .lua although the file on disk ends in .txt. error stands on the third line of the
            // text written above.
            Assert.StartsWith("net/msg.lua:3: bad msg", e.Message);

            var missing = Assert.Throws<LuaException>(() => Lua.DoFile("Nope"));
            // The message lists the folders in search order, the one added to the front first.
            Assert.Equal($"cannot open Nope: No such file or directory\n\tno file '{root.Replace('\\', '/')}/a/Nope.txt'\n\tno file '{root}/b/Nope.txt'", missing.Message);
            var req = Assert.Throws<LuaException>(() => Lua.DoString("require 'gone.mod'"));
            Assert.Contains($"no file '{root}/b/gone/mod.txt'", req.Message);
        }
        finally
        {
            LuaFileSource.Instance.Dispose();
            Directory.Delete(root, true);
        }
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_state_whose_first_trace_is_slow_logs_it_and_runs_without_the_JIT()
    {
        // The threshold is static and applies to states created later, so the finally block must
        // restore it.
        double old = LuaState.SlowJitMs;
        LuaState.SlowJitMs = -1; // every probe counts as slow
        try
        {
            // The capture has to start before the state is created, because the probe runs and
            // logs during construction.
            using var log = Engine.Diagnostics.LogCapture.Start();
            using var s = new LuaState();
            Assert.False(s.JitEnabled);
            Assert.Equal(false, s.DoString("return (jit.status())")[0]);
            Assert.True(log.Contains("JIT turned off for this state"));
        }
        finally
        {
            LuaState.SlowJitMs = old;
        }
    }

    [Fact]
    public void The_profiler_counts_samples_by_name()
    {
        // The profiler's data is static, so samples from earlier use are cleared before counting.
        LuaProfiler.Clear();
        int id = LuaProfiler.GetID("work");
        Assert.Equal(id, LuaProfiler.GetID("work"));
        LuaProfiler.BeginSample(id);
        LuaProfiler.EndSample();
        LuaProfiler.BeginSample(id);
        LuaProfiler.EndSample();
        // The id from GetID is also the index into list; two begin and end pairs give two calls.
        Assert.Equal(2, LuaProfiler.list[id].Calls);
        // 99 was never handed out by GetID here, and an unknown id must raise a LuaException.
        Assert.Throws<LuaException>(() => LuaProfiler.BeginSample(99));
    }
}
