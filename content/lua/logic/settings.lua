-- The settings window: sound volume and picture quality, kept in the preferences store across starts.
local ui = require "ui"

local M = {}

local VOLUME_KEY, QUALITY_KEY = "settings.volume", "settings.quality"
local HIGH, LOW = 1, 0
local FRAME_RATES = { [HIGH] = 60, [LOW] = 30 }

M.state = { volume = 1, quality = HIGH, shown = false }

local view

local function clampVolume(v) return math.max(0, math.min(1, math.floor(v * 10 + 0.5) / 10)) end

-- Reads the stored settings and puts them into effect.
function M.apply()
    M.state.volume = clampVolume(GamePlayerPrefs.GetFloat(VOLUME_KEY, 1))
    M.state.quality = GamePlayerPrefs.GetInt(QUALITY_KEY, HIGH) == LOW and LOW or HIGH
    Engine.Audio.AudioListener.volume = M.state.volume
    Engine.Core.Application.targetFrameRate = FRAME_RATES[M.state.quality]
end

local function refresh()
    if not view then return end
    view.volume.text = string.format("音量：%d%%", math.floor(M.state.volume * 100 + 0.5))
    view.quality.text = M.state.quality == HIGH and "画质：高（60 帧）" or "画质：低（30 帧）"
end

local function save()
    GamePlayerPrefs.SetFloat(VOLUME_KEY, M.state.volume)
    GamePlayerPrefs.SetInt(QUALITY_KEY, M.state.quality)
    GamePlayerPrefs.Save()
    Engine.Audio.AudioListener.volume = M.state.volume
    Engine.Core.Application.targetFrameRate = FRAME_RATES[M.state.quality]
    refresh()
end

function M.setVolume(v)
    M.state.volume = clampVolume(v)
    save()
end

function M.setQuality(q)
    M.state.quality = q == LOW and LOW or HIGH
    save()
end

local function create()
    local layer = UI.UIManager.Instance:GetUILayer(2)
    local panel = ui.panel(layer, "SettingsWindow", "center", 0, 0, 420, 240, 0x16202EF0)
    ui.text(panel.transform, "Title", "top", 0, -12, 400, 30, "设置", 22, 0xFFE9A0FF, 4)
    local volume = ui.text(panel.transform, "Volume", "topleft", 30, -60, 200, 36, "", 18, 0xFFFFFFFF, 3)
    ui.button(panel.transform, "VolumeDown", "topright", -100, -60, 60, 36, "－", 0x3A4A6AFF, function() M.setVolume(M.state.volume - 0.1) end)
    ui.button(panel.transform, "VolumeUp", "topright", -30, -60, 60, 36, "＋", 0x3A4A6AFF, function() M.setVolume(M.state.volume + 0.1) end)
    local quality = ui.text(panel.transform, "Quality", "topleft", 30, -116, 240, 36, "", 18, 0xFFFFFFFF, 3)
    ui.button(panel.transform, "QualitySwitch", "topright", -30, -116, 130, 36, "切换", 0x3A4A6AFF,
        function() M.setQuality(M.state.quality == HIGH and LOW or HIGH) end)
    ui.button(panel.transform, "Close", "bottom", 0, 16, 120, 40, "关闭", 0x8A3A3AFF, function() M.toggle() end)
    view = { panel = panel, volume = volume, quality = quality }
end

function M.toggle()
    if not view then create() end
    M.state.shown = not M.state.shown
    view.panel:SetActive(M.state.shown)
    refresh()
end

return M
