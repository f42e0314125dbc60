/*
 * Drives engine callbacks from Lua through the real bindings and checks what arrives on each side.
 * A test typically runs a Lua chunk that registers functions and keeps results in globals,
 * triggers the engine from C#, often with Tick, and then reads the globals back with Eval. They
 * must be globals because each DoString is a chunk of its own and cannot see another chunk's
 * locals.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using GameClient.Tests.Framework;
using Scripting;

namespace GameClient.Tests.Lua;

/// <summary>The log, audio and engine-notice callback groups, value pushers and tween getters, from Lua through the real bindings.</summary>
public sealed class CallbackGroupTests : IDisposable
{
    private readonly ScriptedAppWorld m_app = new();

    /// <summary>
    /// Read through the manager at each use, so it is valid only while m_app is alive.
    /// </summary>
    private static LuaState lua => LuaManager.Instance!.luaState!;

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// Gives the first result of the expression. Lua numbers arrive as double, so the tests compare
    /// with 2.0 or with an enum value cast to double.
    /// </summary>
    private static object? Eval(string expression) => lua.DoString("return " + expression)[0];

    [ExpectsLoggedErrors]
    [Fact]
    public void Log_listeners_hear_each_line_with_its_kind_one_failing_listener_spares_the_others_and_removal_by_function_works()
    {
        // The broken listener is added first, so record hears a line only if the earlier failure
        // is contained.
        lua.DoString("""
            heard = {}
            function record(condition, stack, kind) heard[#heard + 1] = { condition = condition, stack = stack, kind = kind } end
            function broken() error("listener down") end
            Engine.Core.Application.add_logMessageReceived(broken)
            Engine.Core.Application.add_logMessageReceived(record)
            """);
        Log.Warning("low fuel");
        try
        {
            // The exception is really thrown, because only then does it carry a stack trace; the
            // trace names this class, which is checked below.
            throw new InvalidOperationException("engine stalled");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, "flight");
        }

        Assert.Equal("low fuel", Eval("heard[1].condition"));
        Assert.Equal((double)LogType.Warning, Eval("heard[1].kind"));
        Assert.Equal("flight: engine stalled", Eval("heard[2].condition"));
        Assert.Equal((double)LogType.Exception, Eval("heard[2].kind"));
        Assert.Contains("CallbackGroupTests", (string)Eval("heard[2].stack")!);
        // the broken listener's own failure is logged, not delivered back to the listeners
        Assert.Equal(2.0, Eval("#heard"));

        // a line of another thread waits for the main thread's next canvas pass
        var worker = new Thread(() => Log.Info("from a worker"));
        worker.Start();
        // After Join the line has certainly been logged, so an unchanged count shows that it is
        // waiting and not merely late.
        worker.Join();
        Assert.Equal(2.0, Eval("#heard"));
        m_app.Tick();
        // The whole list is searched, so other lines logged during the tick do not matter.
        lua.DoString("""
            worker = false
            for _, line in ipairs(heard) do worker = worker or line.condition == "from a worker" end
            """);
        Assert.Equal(true, Eval("worker"));

        // Removal needs the same function values that were added, which is why record and broken
        // are kept as globals.
        lua.DoString("""
            Engine.Core.Application.remove_logMessageReceived(record)
            Engine.Core.Application.remove_logMessageReceived(broken)
            """);
        var before = Eval("#heard");
        Log.Info("unheard");
        Assert.Equal(before, Eval("#heard"));
    }

    [Fact]
    public void Engine_notices_reach_scripts_low_memory_canvas_pass_and_driven_rectangles()
    {
        var row = new SceneObject("row", rectTransform: true);
        row.AddComponent<HorizontalLayoutGroup>();
        // The result of the advertising request is stored in advertised, and a callback arriving
        // later would overwrite it with "called". The final check for false thus shows both that
        // the request was refused and that no callback followed.
        lua.DoString("""
            lows, passes, driven = 0, 0, {}
            Engine.Core.Application.add_lowMemory(function() lows = lows + 1 end)
            Engine.UI.Canvas.add_willRenderCanvases(function() passes = passes + 1 end)
            Engine.Core.RectTransform.add_reapplyDrivenProperties(function(rt) driven[#driven + 1] = rt.name end)
            advertised = Engine.Core.Application.RequestAdvertisingIdentifierAsync(function() advertised = "called" end)
            """);

        Application.NotifyLowMemory();
        // These two ticks and the one below make three canvas passes, one per tick.
        m_app.Tick(2);
        row.GetComponent<HorizontalLayoutGroup>()!.SetLayoutHorizontal();
        LayoutRebuilder.MarkLayoutForRebuild((RectTransform)row.transform);
        m_app.Tick();

        Assert.Equal(1.0, Eval("lows"));
        Assert.Equal(3.0, Eval("passes"));
        Assert.Equal("row", Eval("driven[#driven]"));
        Assert.Equal(false, Eval("advertised"));
        // Removing nil must pass without a Lua error.
        lua.DoString("Engine.Core.Application.remove_lowMemory(nil)");
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_clip_made_by_a_script_reader_is_filled_chunk_by_chunk_and_a_failing_reader_leaves_silence()
    {
        // The clips are filled inside Create, with no tick needed. Three reads for 10000 mono
        // samples mean that two chunks do not suffice and the third is partial or just full. The
        // second clip's reader fails on its second call; the error is logged and the script goes
        // on.
        lua.DoString("""
            require "Engine.Audio.AudioClip"
            reads, positions = 0, {}
            local function reader(data)
                reads = reads + 1
                for i = 0, data.Length - 1 do data[i] = 0.25 end
            end
            tone = Engine.Audio.AudioClip.Create("tone", 10000, 1, 8000, false, reader, function(p) positions[#positions + 1] = p end)
            local calls = 0
            broken = Engine.Audio.AudioClip.Create("broken", 10000, 2, 8000, true, function(data)
                calls = calls + 1
                if calls == 2 then error("reader down") end
                for i = 0, data.Length - 1 do data[i] = 1 end
            end)
            """);
        var tone = (AudioClip)Eval("tone")!;
        Assert.Equal(3.0, Eval("reads"));
        Assert.Equal(0.0, Eval("positions[1]"));
        Assert.All(tone.samples, s => Assert.Equal(0.25f, s));
        var broken = (AudioClip)Eval("broken")!;
        // A chunk counts samples per channel, so one stereo read fills READ_CHUNK * 2 values. The
        // last value of the first read is 1, and the next one, from the failed read, stays 0.
        Assert.Equal(1f, broken.samples[AudioClip.READ_CHUNK * 2 - 1]);
        Assert.Equal(0f, broken.samples[AudioClip.READ_CHUNK * 2]);

        // A clip of 100,000,000 samples in two channels exceeds the limit and must be refused as a
        // Lua error that states the maximum.
        var bad = Assert.Throws<LuaException>(() => lua.DoString("Engine.Audio.AudioClip.Create('huge', 100000000, 2, 8000, false)"));
        Assert.Contains("at most", bad.Message);
    }

    [Fact]
    public void Unsigned_long_and_padding_tweens_reach_their_end_and_colour32_crosses_by_value()
    {
        var row = new SceneObject("row", rectTransform: true).AddComponent<HorizontalLayoutGroup>();
        var tex = new Texture2D(2, 2);
        lua.DoString("""
            function start(group, tex)
                big = 0
                -- a plain function would pick the first overload (float): typed callbacks choose the 64-bit one
                bigTween = Engine.Tweening.Tweens.To(System.Func_ulong(function() return big end), System.Action_ulong(function(v) big = v end), 1000, 1)
                Engine.Tweening.Tweens.To(function() return group.padding end, function(p) group.padding = p end,
                    Engine.UI.RectOffset.New(10, 20, 30, 40), 1)
                tex:SetPixel(1, 0, { r = 10.5, g = 300, b = -4 })
                pixel = tex:GetPixel32(1, 0)
            end
            """);
        // The C# objects are passed as arguments, so the script needs no global to find them.
        lua.GetFunction("start")!.Call(row, tex);
        // Ninety ticks carry both tweens past their end, so only final values are compared.
        m_app.Tick(90);

        // The tween's type shows which overload was chosen; the end value alone could also come
        // from the float one.
        Assert.IsType<Engine.Tweening.Tweener<ulong>>(Eval("bigTween"));
        // Compared as text, so the check does not depend on how Lua represents a 64-bit value.
        Assert.Equal("1000", Eval("tostring(big)"));
        Assert.Equal((10, 20, 30, 40), (row.padding.left, row.padding.right, row.padding.top, row.padding.bottom));
        // The colour table is converted channel by channel: 10.5 is cut to 10, 300 is limited to
        // 255, -4 becomes 0, and the missing alpha becomes 255.
        Assert.Equal(new Engine.Mathematics.Color32(10, 255, 0, 255), tex.GetPixel32(1, 0));
        Assert.Equal(255.0, Eval("pixel.g"));
        Assert.Equal(255.0, Eval("pixel.a"));
    }
}
