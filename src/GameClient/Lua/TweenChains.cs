using Scripting;

/// <summary>
/// The chained tween settings scripts write (tween:SetEase(e):SetLoops(2):OnComplete(f)), over the settable
/// properties. They live in Lua because the engine's own chained settings are generic extension methods,
/// which the binding does not carry.
/// </summary>
public static class TweenChains
{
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

    public static void Install(LuaState state) => state.DoString(CHUNK, "TweenChains");
}
