-- The screen over the map: the map's loading progress, my name and health, a status line (connection,
-- refusals), the skill bar, the buttons of the bag and settings windows, and the frame-rate read-out.
local ui = require "ui"

local M = {}

local BAR_WIDTH = 220
local SKILL_NAMES = { "斩击", "闪电", "连锁闪电", "火龙" }

M.state = { status = "", progress = 0 }

local view

function M.create(onBag, onSettings)
    local layer = UI.UIManager.Instance:GetUILayer(0)
    local root = ui.fill(ui.node(layer, "HUD", "center", 0, 0, 100, 100))
    local t = root.transform
    local me = ui.panel(t, "Me", "topleft", 10, -10, BAR_WIDTH + 20, 58, 0x101820C0)
    local name = ui.text(me.transform, "Name", "topleft", 10, -4, BAR_WIDTH, 24, "", 18, 0xFFE9A0FF, 3)
    local bar = ui.panel(me.transform, "Health", "topleft", 10, -32, BAR_WIDTH, 16, 0x000000CC)
    local fill = ui.panel(bar.transform, "Fill", "left", 0, 0, BAR_WIDTH, 16, 0x3FBF4FFF)
    local healthText = ui.text(bar.transform, "Value", "center", 0, 0, BAR_WIDTH, 16, "", 12, 0xFFFFFFFF, 4)
    local status = ui.text(t, "Status", "top", 0, -14, 700, 28, "", 18, 0xFFD27AFF, 4)
    local skills = {}
    for i = 1, 4 do
        local slot = ui.panel(t, "Skill" .. i, "bottom", (i - 2.5) * 86, 14, 78, 78, 0x26344AE0)
        ui.text(slot.transform, "Key", "topleft", 6, -2, 30, 22, tostring(i), 18, 0xFFE9A0FF, 0)
        ui.text(slot.transform, "Name", "bottom", 0, 6, 78, 22, SKILL_NAMES[i], 14, 0xFFFFFFFF, 4)
        local shade = ui.panel(slot.transform, "Cooldown", "bottom", 0, 0, 78, 0, 0x000000A0)
        skills[i] = shade
    end
    ui.button(t, "BagButton", "bottomright", -110, 14, 90, 40, "背包", 0x8A5A2BFF, onBag)
    ui.button(t, "SettingsButton", "bottomright", -10, 14, 90, 40, "设置", 0x3A4A6AFF, onSettings)
    local fps = ui.text(t, "Fps", "topright", -10, -10, 160, 44, "", 14, 0xB8F0B8FF, 2)
    fpsSet.Instance.txt = fps

    -- the map's loading screen, over everything until the map is in
    local loading = ui.fill(ui.panel(UI.UIManager.Instance:GetUILayer(3), "MapLoading", "center", 0, 0, 100, 100, 0x0B1220FF))
    local loadingText = ui.text(loading.transform, "What", "center", 0, 30, 600, 30, "正在进入地图 …", 22, 0xFFFFFFFF, 4)
    local loadingBar = ui.panel(loading.transform, "Bar", "center", 0, -10, 604, 18, 0x26344AFF)
    local loadingFill = ui.panel(loadingBar.transform, "Fill", "left", 2, 0, 0, 14, 0xC8902EFF)
    view = {
        root = root, name = name, fill = fill, healthText = healthText, status = status, skills = skills,
        loading = loading, loadingText = loadingText, loadingFill = loadingFill,
    }
    root:SetActive(false)
end

function M.progress(fraction, what)
    M.state.progress = fraction
    if not view then return end
    view.loading:SetActive(true)
    view.loadingFill.transform.sizeDelta = Vector2.New(600 * fraction, 14)
    view.loadingText.text = string.format("正在进入地图 … %d%%  %s", math.floor(fraction * 100 + 0.5), what or "")
end

function M.entered()
    if not view then return end
    view.loading:SetActive(false)
    view.root:SetActive(true)
    -- in the map the read-out at the top right (frame rate and memory) stands in for the start-up's corner one
    local corner = UI.UIManager.Instance.fpsTrans
    if corner then corner.sceneObject:SetActive(false) end
end

function M.setMe(name, health, maxHealth)
    if not view then return end
    view.name.text = name
    local f = maxHealth > 0 and math.max(0, health) / maxHealth or 0
    view.fill.transform.sizeDelta = Vector2.New(BAR_WIDTH * f, 16)
    view.healthText.text = string.format("%d / %d", math.max(0, health), maxHealth)
end

function M.status(text)
    M.state.status = text
    print("game: " .. text)
    if view then view.status.text = text end
end

-- The part of each skill's cooldown still to wait, 0 to 1.
function M.cooldowns(left)
    if not view then return end
    for i = 1, 4 do view.skills[i].transform.sizeDelta = Vector2.New(78, 78 * (left[i] or 0)) end
end

return M
