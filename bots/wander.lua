-- A bot of the world: logs in, enters the map, walks about, casts at monsters near it, chats now and then.
-- Layouts: tools/DevServer/Game/WorldProtocol.cs.
local LOGIN, LOGIN_REPLY = 0x0101, 0x0102
local HEARTBEAT, HEARTBEAT_REPLY = 0x0201, 0x0202
local ENTER, ENTER_REPLY = 0x0701, 0x0702
local MOVE, POSITION, ENTITY, LEAVE, REFUSED = 0x0703, 0x0704, 0x0706, 0x0708, 0x070A
local CAST, HIT = 0x0801, 0x0802
local CHANNEL_CHAT, CHANNEL_LINE, PRIVATE_CHAT, PRIVATE_LINE = 0x0901, 0x0902, 0x0903, 0x0904
local KIND_PLAYER, KIND_MONSTER = 0, 1

-- a little under the server's 6 units a second, one step every quarter second
local WALK_SPEED, STEP_SECONDS = 5, 0.25
-- id, range, cooldown (seconds); the strongest first
local SKILLS = { { 4, 12, 8 }, { 3, 15, 4 }, { 2, 18, 1.5 }, { 1, 3, 0.8 } }

local me, mapSize
local monsters, players = {}, {}
local goal
local readyAt = {}
local nextStep, nextCast, nextChat, nextBeat = 0, 0, 0, 0

local function reset()
    me, mapSize, goal = nil, 100, nil
    monsters, players, readyAt = {}, {}, {}
end

local function distance(x1, y1, x2, y2)
    return math.sqrt((x1 - x2) ^ 2 + (y1 - y2) ^ 2)
end

local function newGoal()
    goal = { x = 5 + math.random() * (mapSize - 10), y = 5 + math.random() * (mapSize - 10) }
end

local function nearestMonster()
    local best, bestDistance
    for id, m in pairs(monsters) do
        local d = distance(me.x, me.y, m.x, m.y)
        if m.alive and (not best or d < bestDistance) then best, bestDistance = id, d end
    end
    return best, bestDistance
end

function bot.connected(now)
    reset()
    math.randomseed(bot.index * 7919 + 1)
    bot.request(LOGIN, bot.text(bot.name), LOGIN_REPLY)
end

local handlers = {
    [LOGIN_REPLY] = function(body, now)
        bot.report("login")
        bot.request(ENTER, "", ENTER_REPLY)
    end,
    [ENTER_REPLY] = function(body, now)
        local id, x, y, health, _, size = struct.unpack("<iffiif", body)
        me = { id = id, x = x, y = y, alive = health > 0 }
        mapSize = size
        bot.report("enter")
        nextStep, nextCast = now, now + 1
        nextChat = now + 2 + (bot.index % 20) / 4
        newGoal()
    end,
    [ENTITY] = function(body, now)
        local id, kind, x, y, health = struct.unpack("<iBffi", body)
        if me and id == me.id then
            me.x, me.y, me.alive = x, y, health > 0
            bot.report("respawn")
        elseif kind == KIND_MONSTER then
            monsters[id] = { x = x, y = y, alive = health > 0 }
        elseif kind == KIND_PLAYER then
            players[id] = true
        end
    end,
    [POSITION] = function(body, now)
        local id, x, y = struct.unpack("<iff", body)
        if me and id == me.id then
            -- the server put us back: somewhere else to go
            me.x, me.y = x, y
            newGoal()
        elseif monsters[id] then
            monsters[id].x, monsters[id].y = x, y
        end
    end,
    [HIT] = function(body, now)
        local source, target, skill, damage, left = struct.unpack("<iiiii", body)
        if monsters[target] and left == 0 then monsters[target].alive = false end
        if me and target == me.id and left == 0 then
            me.alive = false
            bot.report("died")
        end
        if me and source == me.id then bot.report("hit") end
    end,
    [LEAVE] = function(body, now)
        players[struct.unpack("<i", body)] = nil
    end,
    [REFUSED] = function(body, now)
        local cmd, reason = struct.unpack("<HB", body)
        -- counted by reason: a walk into a wall or a monster that moved off is play, a malformed request is a fault
        bot.report("refused " .. reason)
    end,
}

function bot.message(cmd, body, now)
    local handler = handlers[cmd]
    if handler then handler(body, now) end
end

local function walk(now)
    if not goal or distance(me.x, me.y, goal.x, goal.y) < 0.5 then newGoal() end
    local d = distance(me.x, me.y, goal.x, goal.y)
    if d < 0.01 then return end
    local step = math.min(d, WALK_SPEED * STEP_SECONDS)
    me.x = me.x + (goal.x - me.x) / d * step
    me.y = me.y + (goal.y - me.y) / d * step
    bot.send(MOVE, struct.pack("<ff", me.x, me.y))
end

local function cast(now)
    local target, d = nearestMonster()
    if not target then return end
    for _, skill in ipairs(SKILLS) do
        local id, range, cooldown = skill[1], skill[2], skill[3]
        if d <= range and now >= (readyAt[id] or 0) then
            readyAt[id] = now + cooldown + 0.05
            bot.send(CAST, struct.pack("<ii", id, target))
            bot.report("cast")
            return
        end
    end
    -- nothing reaches it: walk over
    if d > 12 then goal = { x = monsters[target].x, y = monsters[target].y } end
end

local function chat(now)
    local to
    for id in pairs(players) do to = id break end
    if to and bot.index % 3 == 0 then
        bot.send(PRIVATE_CHAT, struct.pack("<i", to) .. bot.line("psst from " .. bot.name))
    else
        bot.send(CHANNEL_CHAT, struct.pack("<B", 1 + bot.index % 2) .. bot.line("hello from " .. bot.name .. " at " .. string.format("%.1f", now)))
    end
end

function bot.tick(now)
    if not me then return end
    if now >= nextBeat then
        bot.request(HEARTBEAT, "", HEARTBEAT_REPLY)
        nextBeat = now + 1
    end
    if not me.alive then return end
    if now >= nextStep then
        walk(now)
        nextStep = now + STEP_SECONDS
    end
    if now >= nextCast then
        cast(now)
        nextCast = now + 0.5
    end
    if now >= nextChat then
        chat(now)
        nextChat = now + 5
    end
end
