-- The game after the login: enters the map, walks where the ground is tapped (telling the server as it goes),
-- selects what is tapped, casts with the digit keys, and keeps the world as the server reports it.
-- A lost connection is shown and made again; the player then stands where the server says.
local worldmsg = require "worldmsg"
local map = require "map"
local creatures = require "creatures"
local skills = require "skills"
local chat = require "chat"
local hud = require "hud"

local M = {}

local WALK_SPEED = 5          -- units a second, under the server's 6
local MOVE_INTERVAL = 0.2     -- seconds between MOVE messages while walking
local RECONNECT_DELAY = 1     -- seconds before a lost connection is made again

-- what the game shows, for whoever wants to look (tests, the console)
M.state = {
    entered = false, id = nil, name = nil, x = 0, y = 0, health = 0, maxHealth = 0,
    walking = false, path = nil, moves = 0, lost = 0, reconnecting = false, unknown = 0, refused = 0,
}

local walk
local moveTimer = 0
local started = false
local reconnect   -- function that makes the connection again (from the login screen)

local function me() return M.state.id and creatures.all[M.state.id] end

local function setMe()
    hud.setMe(M.state.name or "", M.state.health, M.state.maxHealth)
end

local function sendMoveNow()
    local c = me()
    if not c then return end
    worldmsg.sendMove(c.x, c.y)
    M.state.moves = M.state.moves + 1
    moveTimer = 0
end

local function stopWalking(tellServer)
    if walk and tellServer then sendMoveNow() end
    walk = nil
    M.state.walking = false
    map.showPath(nil)
    local c = me()
    if c then creatures.setRunning(c, false) end
end

local function onEnterReply(m)
    M.state.id = m.id
    M.state.x, M.state.y = m.x, m.y
    M.state.health, M.state.maxHealth = m.health, m.maxHealth
    creatures.myId = m.id
    local c = creatures.onEntity({ id = m.id, kind = worldmsg.KIND_PLAYER, x = m.x, y = m.y, health = m.health,
        maxHealth = m.maxHealth, type = "player", name = M.state.name })
    map.follow(c.go.transform.position)
    require("bag").setModel(c.go)
    setMe()
    M.state.entered = true
    M.state.reconnecting = false
    hud.entered()
    hud.status(string.format("已进入地图（%.1f, %.1f）", m.x, m.y))
end

local handlers = {
    [worldmsg.ENTER_REPLY] = onEnterReply,
    [worldmsg.ENTITY] = function(m)
        if m.id == M.state.id then
            -- my respawn: full health at the spawn place
            stopWalking(false)
            M.state.health, M.state.maxHealth = m.health, m.maxHealth
            setMe()
        end
        creatures.onEntity(m)
    end,
    [worldmsg.POSITION] = function(m)
        if m.id == M.state.id then
            stopWalking(false)
            hud.status(string.format("服务器校正位置到（%.1f, %.1f）", m.x, m.y))
        end
        creatures.onPosition(m)
    end,
    [worldmsg.LEAVE] = function(m) creatures.onLeave(m.id) end,
    [worldmsg.HIT] = function(m)
        creatures.onHit(m)
        skills.onHit(m)
        if m.target == M.state.id then
            M.state.health = m.health
            setMe()
            if m.health <= 0 then
                stopWalking(false)
                hud.status("你倒下了，5 秒后复活")
            end
        end
    end,
    [worldmsg.REFUSED] = function(m)
        M.state.refused = M.state.refused + 1
        if m.command == worldmsg.MOVE then
            local why = { [2] = "出了地图", [7] = "已阵亡", [8] = "有障碍", [9] = "太快" }
            print(string.format("game: move refused (%s, reason %d)", why[m.reason] or "?", m.reason))
        end
        skills.onRefused(m)
    end,
}

-- A world message (the object goes back to the pool here).
function M.onMessage(msg)
    local m = worldmsg.read(msg)
    if m and m.error then
        print(string.format("game: malformed message 0x%04X ignored: %s", m.cmd, m.error))
    elseif m and (m.cmd == worldmsg.CHANNEL_LINE or m.cmd == worldmsg.PRIVATE_LINE) then
        chat.onLine(m, msg)
    elseif m then
        handlers[m.cmd](m)
    end
    msg:ReturePool()
end

function M.onUnknown(msg)
    M.state.unknown = M.state.unknown + 1
    print(string.format("game: unknown command 0x%04X ignored", msg.cmd))
    msg:ReturePool()
end

-- A tap on the ground at world (x, y, z): walk there along the navigation mesh.
function M.onGround(x, y, z)
    local c = me()
    if not M.state.entered or not c or c.dead or M.state.health <= 0 then return end
    local from = c.go.transform.position
    local corners = map.findPath(from, Vector3.New(x, y, z))
    walk = { corners = corners, index = 2 }
    M.state.walking = true
    M.state.path = corners
    map.showPath(corners)
    creatures.setRunning(c, true)
end

function M.onCreature(id)
    if id == M.state.id then return end
    creatures.select(id)
    local c = creatures.all[id]
    if c then hud.status(string.format("选中 %s（%d）", c.name ~= "" and c.name or c.type, id)) end
end

function M.onKey(keyCode)
    if chat.state.typing then return end
    skills.onKey(keyCode)
end

local function step(dt)
    local c = me()
    if not walk or not c then return end
    local left = WALK_SPEED * dt
    while walk and left > 0 do
        local target = walk.corners[walk.index]
        local at = c.go.transform.position
        local dx, dz = target.x - at.x, target.z - at.z
        local d = math.sqrt(dx * dx + dz * dz)
        if d <= left then
            c.x, c.y = target.x, target.z
            left = left - d
            walk.index = walk.index + 1
            creatures.place(c)
            if walk.index > #walk.corners then
                stopWalking(true)
            else
                -- every corner is told: the server then sees the path's own segments, never a cut corner
                sendMoveNow()
            end
        else
            c.x, c.y = at.x + dx / d * left, at.z + dz / d * left
            left = 0
        end
        if walk then
            creatures.place(c)
            local p = c.go.transform.position
            c.go.transform:LookAt(Vector3.New(target.x, p.y, target.z))
        end
    end
    M.state.x, M.state.y = c.x, c.y
    moveTimer = moveTimer + dt
    if walk and moveTimer >= MOVE_INTERVAL then sendMoveNow() end
end

local function update(dt)
    if not M.state.entered then return end
    step(dt)
    creatures.update(dt)
    local c = me()
    if c then map.follow(c.go.transform.position) end
    local left = {}
    for i = 1, 4 do
        local wait = (skills.readyAt[i] or 0) - Engine.Core.Time.time
        left[i] = wait > 0 and math.min(1, wait / 8) or 0
    end
    hud.cooldowns(left)
    local selected = creatures.selected and creatures.all[creatures.selected]
    chat.update(selected and selected.kind == worldmsg.KIND_PLAYER and selected.id or nil)
end

-- After the first login: build the screens, load the map, then ENTER.
function M.start(name, makeConnection)
    M.state.name = name
    reconnect = makeConnection
    if started then
        -- a login after a reconnect: enter again, the server says where I am
        worldmsg.sendEnter()
        return
    end
    started = true
    hud.create(function() require("bag").toggle() end, function() require("settings").toggle() end)
    require("settings").apply()
    skills.setStatus(hud.status)
    chat.create()
    local preloads = {}
    for _, p in ipairs(creatures.preloads()) do preloads[#preloads + 1] = p end
    for _, p in ipairs(skills.preloads()) do preloads[#preloads + 1] = p end
    local sceneSound
    local a = require("assets").sounds.scene
    preloads[#preloads + 1] = { what = "场景音乐", bundle = a.bundle, name = a.name, use = function(clip) sceneSound = clip end }
    local started_at = Engine.Core.Time.realtimeSinceStartup
    map.load(preloads, hud.progress, function(ok)
        M.state.loadSeconds = Engine.Core.Time.realtimeSinceStartup - started_at
        print(string.format("game: map loaded in %.2f s%s", M.state.loadSeconds, ok and "" or " (with failures)"))
        -- the town's own sound, looping on the effect channel
        if sceneSound then RX.Music.SceneSoundManager.Instance:Play(a.name, sceneSound, 0.6) end
        UpdateBeat:Add(update)
        if GameLaunch.autoplay then require("autoplay").start() end
        worldmsg.sendEnter()
    end)
end

-- The game server's connection is gone: show it and make it again.
function M.onLost()
    if not started then return end
    M.state.lost = M.state.lost + 1
    M.state.entered = false
    M.state.reconnecting = true
    stopWalking(false)
    creatures.clear()
    hud.status("与服务器的连接已断开，正在重连 …")
    coroutine.start(function()
        coroutine.wait(RECONNECT_DELAY)
        if reconnect then reconnect() end
    end)
end

-- the chat's history is read once the server has told me my id (my own lines are told apart by it)
local enterReply = handlers[worldmsg.ENTER_REPLY]
local chatRestored = false
handlers[worldmsg.ENTER_REPLY] = function(m)
    enterReply(m)
    if chatRestored then
        chat.setMe(M.state.name, m.id)
    else
        chatRestored = true
        chat.enter(M.state.name, m.id)
    end
end

return M
