-- The bag: a scroll view of items and five equipment slots; dragging an item onto its slot equips it, which
-- recolours that equipment part of my model (the part's renderer gets the item's colour).
local ui = require "ui"

local M = {}

local PARTS = { "head", "body", "hand", "leg", "foot" }
local PART_NAMES = { head = "头", body = "身", hand = "手", leg = "腿", foot = "脚" }
local ROW = 44

-- the sample items: one per part and colour
M.items = {}
do
    local colours = { { "青铜", 0xB0703AFF }, { "白银", 0xC8D0DAFF }, { "翡翠", 0x3FBF6FFF }, { "赤焰", 0xD23A2AFF } }
    local id = 1
    for _, c in ipairs(colours) do
        for _, part in ipairs(PARTS) do
            M.items[#M.items + 1] = { id = id, part = part, name = c[1] .. "之" .. PART_NAMES[part], color = c[2] }
            id = id + 1
        end
    end
end

M.state = { shown = false, equipped = {}, equips = 0 }

local view
local model -- my ModelPartsSets

function M.setModel(go)
    model = go and go:GetComponent(typeof(ModelPartsSets)) or nil
    for part, item in pairs(M.state.equipped) do M.equip(item, part) end
end

-- Puts an item on its part: the part's renderer takes the item's colour (a block, the shared material stays).
function M.equip(item, slotPart)
    if item.part ~= slotPart then return false end
    M.state.equipped[slotPart] = item
    M.state.equips = M.state.equips + 1
    local smr = model and model[slotPart]
    if smr then
        local c = ui.rgba(item.color)
        BlockSkinnedRenderFunc.SetBlockColor(smr, "_Color", c.r, c.g, c.b, 1)
    end
    if view then
        view.slots[slotPart].label.text = PART_NAMES[slotPart] .. "：" .. item.name
        view.slots[slotPart].image.color = ui.rgba(item.color)
    end
    return true
end

local dragging
local function makeItem(content, item, index)
    local go, image = ui.panel(content, "Item" .. item.id, "topleft", 4, -4 - (index - 1) * ROW, 252, ROW - 4, 0x26344AFF)
    local swatch = ui.panel(go.transform, "Icon", "left", 4, 0, 32, 32, item.color)
    ui.text(go.transform, "Name", "left", 44, 0, 200, 30, item.name, 16, 0xFFFFFFFF, 3)
    UI.UIEvent.AddEventListener(go, UI.UIEventType.BeginDrag, function() dragging = item end)
    UI.UIEvent.AddEventListener(go, UI.UIEventType.EndDrag, function() dragging = nil end)
    return go
end

local function create()
    local layer = UI.UIManager.Instance:GetUILayer(2)
    local panel = ui.panel(layer, "BagWindow", "center", 0, 0, 600, 420, 0x16202EF0)
    ui.text(panel.transform, "Title", "top", 0, -10, 580, 30, "背包（把物品拖到装备栏）", 20, 0xFFE9A0FF, 4)
    -- the list: a viewport that clips, the content that scrolls in it
    local viewport = ui.panel(panel.transform, "Viewport", "topleft", 16, -48, 260, 350, 0x0B1220FF)
    local content = ui.node(viewport.transform, "Content", "topleft", 0, 0, 260, #M.items * ROW + 8)
    local scroll = viewport:AddComponent(typeof(UI.ScrollView))
    scroll.viewport = viewport.transform
    scroll.content = content.transform
    scroll.horizontal = false
    scroll.vertical = true
    for i, item in ipairs(M.items) do makeItem(content.transform, item, i) end
    local slots = {}
    for i, part in ipairs(PARTS) do
        local slot, image = ui.panel(panel.transform, "Slot_" .. part, "topright", -16, -48 - (i - 1) * 62, 280, 54, 0x26344AFF)
        local label = ui.text(slot.transform, "Label", "center", 0, 0, 270, 50, PART_NAMES[part] .. "：（空）", 16, 0xFFFFFFFF, 4)
        UI.UIEvent.AddEventListener(slot, UI.UIEventType.Drop, function()
            if dragging then M.equip(dragging, part) end
        end)
        slots[part] = { go = slot, image = image, label = label }
    end
    ui.button(panel.transform, "Close", "bottomright", -16, 12, 100, 36, "关闭", 0x8A3A3AFF, function() M.toggle() end)
    view = { panel = panel, scroll = scroll, slots = slots, content = content }
    for part, item in pairs(M.state.equipped) do M.equip(item, part) end
end

function M.toggle()
    if not view then create() end
    M.state.shown = not M.state.shown
    view.panel:SetActive(M.state.shown)
end

return M
