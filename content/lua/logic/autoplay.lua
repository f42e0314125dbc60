-- Plays by itself (the --autoplay switch): walks to random places near the spawn, strikes the nearest monster,
-- says something now and then, and reports the memory once a minute. Used for soak runs; bounded by the
-- frame count the run is given.
local worldmsg = require "worldmsg"
local creatures = require "creatures"
local game = require "game"
local chat = require "chat"

local M = {}

local WALK_EVERY, CAST_EVERY, CHAT_EVERY, REPORT_EVERY = 3, 2, 15, 60
local RANGE = 12

local function nearestMonster()
    local best, bestD
    for _, c in pairs(creatures.all) do
        if c.kind == worldmsg.KIND_MONSTER and not c.dead then
            local d = math.sqrt((c.x - game.state.x) ^ 2 + (c.y - game.state.y) ^ 2)
            if not bestD or d < bestD then best, bestD = c, d end
        end
    end
    return best, bestD
end

local function report(minutes)
    collectgarbage("collect")
    print(string.format("autoplay: %d min: lua %.0f KB, working set %.1f MB, creatures %d, chat lines %d, moves %d",
        minutes, collectgarbage("count"), fpsSet.Instance.ram, creatures.count(), #chat.history.world, game.state.moves))
end

function M.start()
    local t, walkAt, castAt, chatAt, reportAt, minutes = 0, 0, 1, 5, REPORT_EVERY, 0
    UpdateBeat:Add(function(dt)
        if not game.state.entered then return end
        t = t + dt
        if t >= walkAt then
            walkAt = t + WALK_EVERY
            local monster, d = nearestMonster()
            local x, y
            if monster and d > RANGE then
                x, y = monster.x, monster.y
            else
                x, y = 50 + math.random(-12, 12), 50 + math.random(-8, 8)
            end
            game.onGround(x, MapTools.GetHeight(x, y), y)
        end
        if t >= castAt then
            castAt = t + CAST_EVERY
            local monster = nearestMonster()
            if monster then
                creatures.select(monster.id)
                game.onKey(49 + math.random(0, 3))
            end
        end
        if t >= chatAt then
            chatAt = t + CHAT_EVERY
            chat.send(string.format("autoplay %.0f s", t))
        end
        if t >= reportAt then
            reportAt = t + REPORT_EVERY
            minutes = minutes + 1
            report(minutes)
        end
    end)
end

return M
