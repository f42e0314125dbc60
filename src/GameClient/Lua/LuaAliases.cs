/*
 * Gives classes already in the Lua globals a second name there. One table of pairs feeds both
 * uses: Install turns it into Lua source and runs it with CHUNK, and members lists it for the
 * documentation. LuaBinder.Bind calls Install last, since a target that is not registered yet
 * resolves to nil and its alias is skipped without an error.
 */
using Scripting;
using Scripting.Generation;

/// <summary>
/// The names the scripts know some classes by, beside the ones their namespaces give: behaviours and records
/// of the global namespace, and event classes nested in the classes that raise them.
/// </summary>
public static class LuaAliases
{
    /// <summary>
    /// Order matters: RectTransListener must come before RectTransListener.RectTransformEvent,
    /// which is stored inside it.
    /// </summary>
    private static readonly (string alias, string target)[] s_aliases =
    [
        ("AlphaYoyo", "UI.AlphaYoyo"),
        ("PositionYoyo", "UI.PositionYoyo"),
        ("ScaleClick", "UI.ScaleClick"),
        ("RectTransListener", "UI.RectTransListener"),
        ("TesselSystem", "UI.TesselSystem"),
        ("TesselBehaviour", "UI.TesselBehaviour"),
        ("TesselEvent", "UI.TesselEvent"),
        ("TesselContainer", "UI.TesselContainer"),
        ("TesselSubContainer", "UI.TesselSubContainer"),
        ("TesselListView", "UI.TesselListView"),
        ("TesselListViewItem", "UI.TesselListViewItem"),
        ("UI.UIComponent.RectTransformEvent", "UI.RectTransformEvent"),
        ("RectTransListener.RectTransformEvent", "UI.RectTransformEvent"),
        ("UI.ScrollView.ScrollViewEvent", "UI.ScrollViewEvent"),
    ];

    /// <summary>
    /// "UI.ScrollView.ScrollViewEvent" splits into owner "UI.ScrollView" and name
    /// "ScrollViewEvent"; "AlphaYoyo" has no dot, so it goes into _G. Raw access bypasses
    /// metamethods, and a name already taken is left alone.
    /// </summary>
    private const string CHUNK = """
        local function resolve(path)
            local t = _G
            for part in path:gmatch("[^.]+") do
                if type(t) ~= "table" then return nil end
                t = rawget(t, part)
            end
            return t
        end
        -- in order: a nested alias may sit on a class another alias has just named
        for _, pair in ipairs(aliases) do
            local alias, target = pair[1], pair[2]
            local value = resolve(target)
            local owner, name = alias:match("^(.*)%.([^.]+)$")
            local t = owner and resolve(owner) or _G
            name = name or alias
            if value ~= nil and type(t) == "table" and rawget(t, name) == nil then rawset(t, name, value) end
        end
        """;

    /// <summary>The aliases as the annotations and the reference list them.</summary>
    public static IEnumerable<LuaDefinedMember> members => s_aliases.Select(a =>
    {
        // Splits at the last dot, as the Lua pattern does; without a dot the owner is empty.
        int dot = a.alias.LastIndexOf('.');
        return new LuaDefinedMember(dot < 0 ? "" : a.alias[..dot], dot < 0 ? a.alias : a.alias[(dot + 1)..], "", "", "") { AliasOf = a.target };
    });

    public static void Install(LuaState state)
    {
        // Names go into quoted Lua strings unescaped, so they must not contain quotes or
        // backslashes.
        var pairs = string.Join(", ", s_aliases.Select(a => $"{{ \"{a.alias}\", \"{a.target}\" }}"));
        state.DoString("local aliases = { " + pairs + " }\n" + CHUNK, "LuaAliases");
    }
}
