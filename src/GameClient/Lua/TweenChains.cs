/*
 * Adds chainable setter functions to the tween classes' Lua tables by running one script in the
 * given state. Install must come after those classes are registered there, since the script
 * patches just the tables it finds under Engine.Tweening. The members list only describes the same
 * functions for annotations, so a change to the script's names or parameters has to be repeated
 * there by hand.
 */
using Scripting;
using Scripting.Generation;

/// <summary>
/// The chained tween settings scripts write (tween:SetEase(e):SetLoops(2):OnComplete(f)), over the settable
/// properties. They live in Lua because the engine's own chained settings are generic extension methods,
/// which the binding does not carry.
/// </summary>
public static class TweenChains
{
    /// <summary>
    /// Each function sets a property and returns self, which is what lets the next call follow.
    /// Omitted arguments differ by function: SetAutoKill() stores true because nil ~= false,
    /// SetUpdate() stores false because nil == true does not hold, and SetLoops(2) leaves loopType
    /// untouched. rawget looks for Play in the class's own table, ignoring anything a metatable
    /// would supply, and rawset likewise writes straight into that table.
    /// </summary>
    private const string CHUNK = """
        local function chain(T)
            local function put(name, f) rawset(T, name, f) end
            put("SetEase", function(self, ease) self.ease = ease return self end)
            put("SetLoops", function(self, loops, loopType)
                self.loops = loops
                if loopType ~= nil then self.loopType = loopType end
                return self
            end)
            put("SetDelay", function(self, seconds) self.delay = seconds return self end)
            put("SetAutoKill", function(self, autoKill) self.autoKill = autoKill ~= false return self end)
            put("SetId", function(self, id) self.id = id return self end)
            put("SetUpdate", function(self, ignoreTimeScale) self.ignoreTimeScale = ignoreTimeScale == true return self end)
            put("OnUpdate", function(self, f) self.onUpdate = f return self end)
            put("OnComplete", function(self, f) self.onComplete = f return self end)
            put("OnStepComplete", function(self, f) self.onStepComplete = f return self end)
            put("OnKill", function(self, f) self.onKill = f return self end)
        end
        local ns = Engine and Engine.Tweening
        if ns then
            for _, T in pairs(ns) do
                -- every tween class carries the base's Play; enumerations and the static entry points do not
                if type(T) == "table" and rawget(T, "Play") ~= nil then chain(T) end
            end
        end
        """;

    /// <summary>
    /// Without an Engine.Tweening table the script ends quietly and adds nothing, so a call made
    /// too early shows up only when a script first chains a setting.
    /// </summary>
    public static void Install(LuaState state) => state.DoString(CHUNK, "TweenChains");

    /// <summary>
    /// Serves as both owner and return type of the entries below, because the functions hand back
    /// the tween they were called on.
    /// </summary>
    private const string TWEEN = "Engine.Tweening.Tween";

    /// <summary>The chained settings as the annotations and the reference list them (every tween class has them).</summary>
    public static readonly LuaDefinedMember[] members =
    [
        new(TWEEN, "SetEase", "ease: Engine_Tweening_Ease", TWEEN, "sets the easing; returns the tween"),
        new(TWEEN, "SetLoops", "loops: integer, loopType: Engine_Tweening_LoopType?", TWEEN, "sets the loops (-1: endless) and their kind"),
        new(TWEEN, "SetDelay", "seconds: number", TWEEN, "waits before the first loop"),
        new(TWEEN, "SetAutoKill", "autoKill: boolean?", TWEEN, "kills the tween when it completes (true unless false is given)"),
        new(TWEEN, "SetId", "id: any", TWEEN, "tags the tween"),
        new(TWEEN, "SetUpdate", "ignoreTimeScale: boolean?", TWEEN, "runs on unscaled time when true"),
        new(TWEEN, "OnUpdate", "f: function", TWEEN, "called every step"),
        new(TWEEN, "OnComplete", "f: function", TWEEN, "called once at the end"),
        new(TWEEN, "OnStepComplete", "f: function", TWEEN, "called at the end of every loop"),
        new(TWEEN, "OnKill", "f: function", TWEEN, "called when the tween is killed"),
    ];
}
