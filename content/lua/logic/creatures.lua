-- The creatures on the map (players, monsters, NPCs) as the server describes them: their models, where they
-- walk, their health, the selection and the name plate with a health bar above the selected one.
local assets = require "assets"
local worldmsg = require "worldmsg"
local map = require "map"
local ui = require "ui"

local M = {}

-- collision layers of the creature kinds: what the tap's ray looks for
local function layer(name) return Engine.Core.LayerMask.NameToLayer(name) end
local LAYERS = { [worldmsg.KIND_PLAYER] = layer("Player"), [worldmsg.KIND_MONSTER] = layer("Monster"), [worldmsg.KIND_NPC] = layer("Npc") }
local SPEEDS = { [worldmsg.KIND_PLAYER] = 8, [worldmsg.KIND_MONSTER] = 3, [worldmsg.KIND_NPC] = 3 }
local PLATE_HEIGHT = 2.4
local BAR_WIDTH = 96

M.all = {}          -- id → creature
M.templates = {}    -- type → template asset
M.controllers = {}  -- type → animator controller
M.selected = nil    -- id of the selected creature
M.myId = nil

local root
local plate

local function rootTransform()
    if not root then root = Engine.Core.SceneObject.New("Creatures") end
    return root.transform
end

local function setLayer(transform, layer)
    transform.sceneObject.layer = layer
    for i = 0, transform.childCount - 1 do setLayer(transform:GetChild(i), layer) end
end

-- The templates to load with the map: one per creature type.
function M.preloads()
    local list = {}
    for kind, a in pairs(assets.creatures) do
        list[#list + 1] = { what = "模型 " .. kind, bundle = a.bundle, name = a.name, use = function(t) M.templates[kind] = t end }
        list[#list + 1] = { what = "动作 " .. kind, bundle = a.bundle, name = a.controller, use = function(c) M.controllers[kind] = c end }
    end
    table.sort(list, function(a, b) return a.name < b.name end)
    return list
end

local missing = {}
local function makeModel(c)
    local key = M.templates[c.type] and c.type or (c.kind == worldmsg.KIND_PLAYER and "player")
        or (c.kind == worldmsg.KIND_MONSTER and "wolf") or "elder"
    local template = M.templates[key]
    local go
    if template then
        go = template:Instantiate(rootTransform())
    else
        if not missing[c.type] then
            missing[c.type] = true
            print("creatures: no model for " .. tostring(c.type) .. ", an empty stand-in is used")
        end
        go = Engine.Core.SceneObject.New(c.type)
        go.transform:SetParent(rootTransform(), false)
    end
    go.name = string.format("%s_%d", c.type, c.id)
    for i = 0, go.transform.childCount - 1 do setLayer(go.transform:GetChild(i), LAYERS[c.kind] or LAYERS[worldmsg.KIND_MONSTER]) end
    local info = go:GetComponent(typeof(CreatureSceneInfo)) or go:AddComponent(typeof(CreatureSceneInfo))
    info.dwId = c.id
    local model = go:GetComponent(typeof(BaseModelInfo))
    c.animator = model and model.baseAnim or nil
    -- the template names its controller in its bundle, which need not be open now: give it the loaded one
    if c.animator and not c.animator.runtimeAnimatorController and M.controllers[key] then
        c.animator.runtimeAnimatorController = M.controllers[key]
    end
    c.go = go
end

local function place(c)
    local at = map.toWorld(c.x, c.y)
    c.height = at.y
    c.go.transform.position = at
end

local function setRunning(c, running)
    if c.running == running then return end
    c.running = running
    if c.animator then c.animator:SetBool("run", running) end
end

-- An ENTITY message: a creature appears, or comes back at full health.
function M.onEntity(m)
    local c = M.all[m.id]
    if not c then
        c = { id = m.id, kind = m.kind, type = m.type, name = m.name }
        M.all[m.id] = c
        makeModel(c)
    end
    c.x, c.y, c.tx, c.ty = m.x, m.y, m.x, m.y
    c.health, c.maxHealth = m.health, m.maxHealth
    c.dead = m.health <= 0
    c.go:SetActive(not c.dead)
    place(c)
    return c
end

-- A POSITION message: others walk there; my own place is the server's word (a refused move).
function M.onPosition(m)
    local c = M.all[m.id]
    if not c then return end
    if m.id == M.myId then
        c.x, c.y, c.tx, c.ty = m.x, m.y, m.x, m.y
        place(c)
        return
    end
    c.tx, c.ty = m.x, m.y
end

function M.onLeave(id)
    local c = M.all[id]
    if not c then return end
    if M.selected == id then M.select(nil) end
    Engine.Core.Object.Destroy(c.go)
    M.all[id] = nil
end

-- A HIT message: the target's health; at 0 it is gone until its ENTITY comes again.
function M.onHit(m)
    local c = M.all[m.target]
    if not c then return end
    c.health = m.health
    if m.health <= 0 then
        c.dead = true
        c.go:SetActive(false)
        if M.selected == c.id then M.select(nil) end
    end
    local source = M.all[m.source]
    if source and source.animator then source.animator:SetTrigger("attack") end
end

-- Everyone, me included, gone (a new ENTER resends them all).
function M.clear()
    for id in pairs(M.all) do M.onLeave(id) end
end

local function makePlate()
    local layer = UI.UIManager.Instance:GetHudLayer(0)
    local go = ui.node(layer, "NamePlate", "bottomleft", 0, 0, BAR_WIDTH + 40, 40)
    local name = ui.text(go.transform, "Name", "top", 0, 0, BAR_WIDTH + 40, 22, "", 16, 0xFFE9A0FF, 4)
    local bar, barImage = ui.panel(go.transform, "Bar", "bottom", 0, 2, BAR_WIDTH + 4, 12, 0x000000CC)
    local fill, fillImage = ui.panel(bar.transform, "Fill", "left", 2, 0, BAR_WIDTH, 8, 0xD23A2AFF)
    -- the plate floats over the world: taps go through it to what lies beneath
    barImage.raycastTarget = false
    fillImage.raycastTarget = false
    plate = { go = go, name = name, fill = fill, fillImage = fillImage }
    go:SetActive(false)
end

function M.select(id)
    M.selected = id
    if not plate then makePlate() end
    local c = id and M.all[id]
    plate.go:SetActive(c ~= nil)
    if c then plate.name.text = (c.name ~= "" and c.name or c.type) end
end

local function updatePlate()
    local c = M.selected and M.all[M.selected]
    if not c or not plate or not map.camera then return end
    local p = c.go.transform.position
    local screen = map.camera:WorldToScreenPoint(Vector3.New(p.x, p.y + PLATE_HEIGHT, p.z))
    local scale = UI.UIManager.Instance.canvas2D.scaleFactor
    if scale <= 0 then scale = 1 end
    plate.go.transform.anchoredPosition = Vector2.New(screen.x / scale - (BAR_WIDTH + 40) / 2, screen.y / scale)
    local f = c.maxHealth > 0 and math.max(0, c.health) / c.maxHealth or 0
    plate.fill.transform.sizeDelta = Vector2.New(BAR_WIDTH * f, 8)
end

-- Every frame: the others walk toward where the server said; the plate follows the selection.
function M.update(dt)
    for id, c in pairs(M.all) do
        if id ~= M.myId and not c.dead then
            local dx, dy = c.tx - c.x, c.ty - c.y
            local d = math.sqrt(dx * dx + dy * dy)
            if d > 0.01 then
                local step = math.min(d, (SPEEDS[c.kind] or 3) * dt)
                c.x, c.y = c.x + dx / d * step, c.y + dy / d * step
                -- the ground's height is asked again only every half unit walked (a ray each time)
                c.walked = (c.walked or 1) + step
                if c.walked >= 0.5 then
                    c.walked = 0
                    c.height = MapTools.GetHeight(c.x, c.y)
                end
                local t = c.go.transform
                t.position = Vector3.New(c.x, c.height, c.y)
                if not c.facing or c.facing[1] ~= c.tx or c.facing[2] ~= c.ty then
                    c.facing = { c.tx, c.ty }
                    t:LookAt(Vector3.New(c.tx, c.height, c.ty))
                end
                setRunning(c, true)
            else
                setRunning(c, false)
            end
        end
    end
    updatePlate()
end

M.setRunning = setRunning
M.place = place

function M.count(kind)
    local n = 0
    for _, c in pairs(M.all) do if kind == nil or c.kind == kind then n = n + 1 end end
    return n
end

return M
