using Scripting;

/// <summary>
/// The names the scripts know some classes by, beside the ones their namespaces give: behaviours and records
/// of the global namespace, and event classes nested in the classes that raise them.
/// </summary>
public static class LuaAliases
{
    private const string CHUNK = """
        local function put(path, value)
            if value == nil then return end
            local t = _G
            local parts = {}
            for part in path:gmatch("[^.]+") do parts[#parts + 1] = part end
            for i = 1, #parts - 1 do
                local next = rawget(t, parts[i])
                if next == nil then next = {} rawset(t, parts[i], next) end
                t = next
            end
            if rawget(t, parts[#parts]) == nil then rawset(t, parts[#parts], value) end
        end
        if UI then
            for _, name in ipairs({ "AlphaYoyo", "PositionYoyo", "ScaleClick", "RectTransListener", "TesselSystem", "TesselBehaviour",
                    "TesselEvent", "TesselContainer", "TesselSubContainer", "TesselListView", "TesselListViewItem" }) do
                put(name, rawget(UI, name))
            end
            put("UI.UIComponent.RectTransformEvent", rawget(UI, "RectTransformEvent"))
            put("RectTransListener.RectTransformEvent", rawget(UI, "RectTransformEvent"))
            put("UI.ScrollView.ScrollViewEvent", rawget(UI, "ScrollViewEvent"))
        end
        """;

    public static void Install(LuaState state) => state.DoString(CHUNK, "LuaAliases");
}
