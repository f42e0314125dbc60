-- The bag: a scroll view of items and five equipment slots; dragging an item onto its slot equips it, which
-- changes that equipment part of my model (the part's renderer takes the item's mesh and material).
local ui = require "ui"
local assets = require "assets"

local M = {}

local PARTS = { "head", "body", "hand", "leg", "foot" }
local PART_NAMES = { head = "头", body = "身", hand = "手", leg = "腿", foot = "脚" }
local ROW = 44

-- the sample items: each part in its two variants (1 worn at the start, 2 the armoured set)
M.items = {}
do
    local sets = { { "布衣", 1, 0x8A7A5AFF }, { "铠甲", 2, 0xC8D0DAFF } }
    local id = 1
    for _, set in ipairs(sets) do
        for _, part in ipairs(PARTS) do
            M.items[#M.items + 1] = { id = id, part = part, variant = set[2], name = set[1] .. "之" .. PART_NAMES[part], color = set[3] }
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

-- Puts an item on its part: the part's renderer takes the variant's mesh and material (loaded once each).
function M.equip(item, slotPart)
    if item.part ~= slotPart then return false end
    M.state.equipped[slotPart] = item
    M.state.equips = M.state.equips + 1
    local smr = model and model[slotPart]
    if smr then
        local e = assets.equipment
        local res = Resource.ResManager.Instance
        res:LoadAsync(e.bundle, string.format(e.mesh, item.part, item.variant), function(r)
            if r.ErrorCode == 0 and r.UObject and not smr.isDestroyed then smr.sharedMesh = r.UObject end
        end)
        res:LoadAsync(e.bundle, string.format(e.material, item.part, item.variant), function(r)
            if r.ErrorCode == 0 and r.UObject and not smr.isDestroyed then smr.sharedMaterial = r.UObject end
        end)
    end
    if view then
        view.slots[slotPart].label.text = PART_NAMES[slotPart] .. "：" .. item.name
        view.slots[slotPart].image.color = ui.rgba(item.color)
    end
    return true
end

-- Puts each item's icon from the icon atlas on its swatch, once the atlas is in (the swatch's colour stays until then).
local function loadIcons(swatches)
    local a = assets.icons
    Resource.ResManager.Instance:LoadAsync(a.bundle, a.atlas, function(res)
        if res.ErrorCode ~= 0 or not res.UObjList then return end
        for _, s in ipairs(swatches) do
            local ok, sprite = res.UObjList:TryGetValue(string.format("%s_%d", a.parts[s.item.part], s.item.variant))
            if ok and sprite then
                s.image.sprite = sprite
                s.image.color = ui.rgba(0xFFFFFFFF)
            end
        end
    end, Resource.ResType.Atlas)
end

local dragging
local function makeItem(content, item, index)
    local go, image = ui.panel(content, "Item" .. item.id, "topleft", 4, -4 - (index - 1) * ROW, 252, ROW - 4, 0x26344AFF)
    local swatch, swatchImage = ui.panel(go.transform, "Icon", "left", 4, 0, 32, 32, item.color)
    swatchImage.raycastTarget = false
    ui.text(go.transform, "Name", "left", 44, 0, 200, 30, item.name, 16, 0xFFFFFFFF, 3)
    UI.UIEvent.AddEventListener(go, UI.UIEventType.BeginDrag, function() dragging = item end)
    UI.UIEvent.AddEventListener(go, UI.UIEventType.EndDrag, function() dragging = nil end)
    return { item = item, image = swatchImage }
end

local function create()
    local layer = UI.UIManager.Instance:GetUILayer(2)
    local panel = ui.panel(layer, "BagWindow", "center", 0, 0, 600, 420, 0x16202EF0)
    ui.text(panel.transform, "Title", "top", 0, -10, 580, 30, "背包（把物品拖到装备栏）", 20, 0xFFE9A0FF, 4)
    -- the list: a viewport that clips, the content that scrolls in it
    local viewport = ui.panel(panel.transform, "Viewport", "topleft", 16, -48, 260, 350, 0x0B1220FF)
    viewport:AddComponent(typeof(Engine.UI.RectMask))
    local content = ui.node(viewport.transform, "Content", "topleft", 0, 0, 260, #M.items * ROW + 8)
    local scroll = viewport:AddComponent(typeof(UI.ScrollView))
    scroll.viewport = viewport.transform
    scroll.content = content.transform
    scroll.horizontal = false
    scroll.vertical = true
    -- a wheel notch moves a third of a row
    scroll.scrollSensitivity = ROW / 3
    local swatches = {}
    for i, item in ipairs(M.items) do swatches[i] = makeItem(content.transform, item, i) end
    loadIcons(swatches)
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
    view = { panel = panel, scroll = scroll, slots = slots, content = content, swatches = swatches }
    for part, item in pairs(M.state.equipped) do M.equip(item, part) end
end

function M.toggle()
    if not view then create() end
    M.state.shown = not M.state.shown
    view.panel:SetActive(M.state.shown)
end

return M
