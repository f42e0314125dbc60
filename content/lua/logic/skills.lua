-- Skills 1 to 4: a held digit key casts at the selection (each skill waits for its cooldown); a HIT from the
-- server shows the skill's effect from its caster to its target, and the caster hears its sound.
local assets = require "assets"
local worldmsg = require "worldmsg"
local creatures = require "creatures"
require "Engine.Audio.AudioClip"

local M = {}

-- the server's rules, kept here to not send what it would refuse
local RULES = {
    [1] = { range = 3, cooldown = 0.8 },
    [2] = { range = 18, cooldown = 1.5 },
    [3] = { range = 15, cooldown = 4 },
    [4] = { range = 12, cooldown = 8 },
}
local EFFECT_SECONDS = 1.5
local KEY_1 = 49

M.effects = {}  -- skill id → template
M.sounds = {}   -- skill id → clip
M.readyAt = {}  -- skill id → time it may be cast again
M.state = { casts = 0, lastSkill = nil, lastTarget = nil, effectsShown = 0, refused = 0 }

local onStatus = function() end
function M.setStatus(fn) onStatus = fn end

function M.preloads()
    local list = {}
    for id, skill in ipairs(assets.skills) do
        list[#list + 1] = { what = "技能 " .. skill.name, bundle = skill.effect.bundle, name = skill.effect.name, use = function(t) M.effects[id] = t end }
        list[#list + 1] = { what = "音效 " .. skill.name, bundle = skill.sound.bundle, name = skill.sound.name, use = function(c) M.sounds[id] = c end }
    end
    return list
end

local function now() return Engine.Core.Time.time end

-- A digit key (its key code) is held: cast that skill at the selection when it is ready.
function M.onKey(keyCode)
    local id = keyCode - KEY_1 + 1
    local rule = RULES[id]
    if not rule then return false end
    if (M.readyAt[id] or 0) > now() then return false end
    local target = creatures.selected and creatures.all[creatures.selected]
    if not target or target.dead then
        M.readyAt[id] = now() + 0.5
        onStatus("请先点选一个目标")
        return false
    end
    M.readyAt[id] = now() + rule.cooldown
    worldmsg.sendCast(id, target.id)
    M.state.casts = M.state.casts + 1
    M.state.lastSkill, M.state.lastTarget = id, target.id
    local clip = M.sounds[id]
    if clip then RX.Music.UISoundManager.Instance:PlayOnce("skill" .. id, clip, 1) end
    return true
end

-- colours of the drawn bolt when a skill has no effect template of its own
local BOLT_COLOURS = { [1] = { 1, 1, 1 }, [2] = { 0.55, 0.8, 1 }, [3] = { 0.7, 0.5, 1 }, [4] = { 1, 0.45, 0.15 } }
local BOLT_POINTS, BOLT_SECONDS, BOLT_HEIGHT = 9, 0.4, 1.2

-- A jagged line from the caster to the target, for a moment.
local boltMaterial
local function bolt(skill, from, to)
    local go = Engine.Core.SceneObject.New("Bolt" .. skill)
    local line = go:AddComponent(typeof(Engine.Rendering.LineRenderer))
    boltMaterial = boltMaterial or Engine.Rendering.Material.New(Engine.Rendering.Shader.UNLIT)
    line.sharedMaterial = boltMaterial
    local c = BOLT_COLOURS[skill] or BOLT_COLOURS[2]
    line.startColor = Color.New(c[1], c[2], c[3], 1)
    line.endColor = Color.New(c[1], c[2], c[3], 1)
    line.startWidth, line.endWidth = 0.18, 0.08
    line.positionCount = BOLT_POINTS
    for i = 0, BOLT_POINTS - 1 do
        local t = i / (BOLT_POINTS - 1)
        local jitter = (i == 0 or i == BOLT_POINTS - 1) and 0 or 0.5
        line:SetPosition(i, Vector3.New(from.x + (to.x - from.x) * t + (math.random() - 0.5) * jitter,
            from.y + BOLT_HEIGHT + (to.y - from.y) * t + (math.random() - 0.5) * jitter,
            from.z + (to.z - from.z) * t + (math.random() - 0.5) * jitter))
    end
    Engine.Core.Object.Destroy(go, BOLT_SECONDS)
end

local function showEffect(skill, source, target)
    local template = M.effects[skill]
    if not target or not target.go then return end
    if not template then
        if source and source.go then
            bolt(skill, source.go.transform.position, target.go.transform.position)
            M.state.effectsShown = M.state.effectsShown + 1
        end
        return
    end
    local parent = GameMapManager.Instance.skillRoot
    local go = template:Instantiate(parent)
    go.transform.position = target.go.transform.position
    local light = go:GetComponent(typeof(LightSkill))
    if light and source and source.go then
        light.start = source.go.transform
        light.target = target.go.transform
    end
    local link = go:GetComponent(typeof(LinkLightSkill))
    if link and source and source.go then
        link.start = source.go.transform
        link.target = target.go.transform
    end
    local base = go:GetComponent(typeof(SkillBaseInfo))
    if base then base:Play() end
    M.state.effectsShown = M.state.effectsShown + 1
    Engine.Core.Object.Destroy(go, EFFECT_SECONDS)
end

function M.onHit(m)
    if m.skill > 0 then showEffect(m.skill, creatures.all[m.source], creatures.all[m.target]) end
end

function M.onRefused(m)
    if m.command == worldmsg.CAST then
        M.state.refused = M.state.refused + 1
        local why = { [3] = "未知技能", [4] = "目标无效", [5] = "距离太远", [6] = "技能冷却中", [7] = "已阵亡" }
        onStatus("施法被拒绝：" .. (why[m.reason] or tostring(m.reason)))
    end
end

return M
