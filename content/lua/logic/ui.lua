-- Small builders for the game's screens: panels, texts and buttons made in code under a UI layer.
-- Positions are design pixels (1334 × 750) from an anchor corner; colours are 0xRRGGBBAA.
local M = {}

local function rgba(hex)
    return Color.New(bit.rshift(hex, 24) / 255, bit.band(bit.rshift(hex, 16), 0xFF) / 255,
        bit.band(bit.rshift(hex, 8), 0xFF) / 255, bit.band(hex, 0xFF) / 255)
end
M.rgba = rgba

-- anchors by name: where (0..1, 0..1) the rectangle hangs in its parent, and its own pivot
local ANCHORS = {
    topleft = { 0, 1 }, top = { 0.5, 1 }, topright = { 1, 1 },
    left = { 0, 0.5 }, center = { 0.5, 0.5 }, right = { 1, 0.5 },
    bottomleft = { 0, 0 }, bottom = { 0.5, 0 }, bottomright = { 1, 0 },
}

-- A new UI object under parent (a transform): anchor name, offset (x, y) from it, size (w, h).
function M.node(parent, name, anchor, x, y, w, h)
    local go = Engine.Core.SceneObject.New(name, true)
    local rt = go.transform
    rt:SetParent(parent, false)
    local a = ANCHORS[anchor or "center"]
    rt.anchorMin = Vector2.New(a[1], a[2])
    rt.anchorMax = Vector2.New(a[1], a[2])
    rt.pivot = Vector2.New(a[1], a[2])
    rt.anchoredPosition = Vector2.New(x or 0, y or 0)
    rt.sizeDelta = Vector2.New(w or 100, h or 30)
    return go
end

-- Stretches a node over its whole parent.
function M.fill(go)
    local rt = go.transform
    rt.anchorMin = Vector2.New(0, 0)
    rt.anchorMax = Vector2.New(1, 1)
    rt.sizeDelta = Vector2.New(0, 0)
    rt.anchoredPosition = Vector2.New(0, 0)
    return go
end

function M.panel(parent, name, anchor, x, y, w, h, color)
    local go = M.node(parent, name, anchor, x, y, w, h)
    local image = go:AddComponent(typeof(Engine.UI.Image))
    image.color = rgba(color or 0x16202ECC)
    return go, image
end

-- TextAnchor numbers: 0 upper left, 3 middle left, 4 middle centre
function M.text(parent, name, anchor, x, y, w, h, str, size, color, alignment)
    local go = M.node(parent, name, anchor, x, y, w, h)
    local text = go:AddComponent(typeof(Engine.UI.Text))
    text.fontSize = size or 18
    text.color = rgba(color or 0xFFFFFFFF)
    text.alignment = alignment or 3
    text.raycastTarget = false
    text.text = str or ""
    return text
end

-- A coloured button with a label; onClick() runs on a click.
function M.button(parent, name, anchor, x, y, w, h, label, color, onClick)
    local go, image = M.panel(parent, name, anchor, x, y, w, h, color or 0x2E7D4FFF)
    local text = M.text(go.transform, "Label", "center", 0, 0, w, h, label, 18, 0xFFFFFFFF, 4)
    UI.UIEvent.AddEventListener(go, UI.UIEventType.PointerClick, function() onClick() end)
    return go, text, image
end

return M
