-- The one entry the framework calls: LuaBridge.CallFunc(funcId, ...).
local preload = require "preload"
local login = require "login"
local demo = require "demo"
local worldmsg = require "worldmsg"
local game = require "game"
local chat = require "chat"

-- event channels under call id 1
local CHANNEL_MESSAGE = 1
local CHANNEL_CONNECTION = 2
local CHANNEL_WORLD_INPUT = 3
local CHANNEL_HTTP = 4
local CHANNEL_CHAT_MESSAGE = 5
local CHANNEL_CHAT_CONVERSATION = 6

-- what the world input reports under channel 3
local GROUND, CREATURE, DIGIT_KEY = 1, 2, 3
local worldInput = {
    [GROUND] = function(x, y, z) game.onGround(x, y, z) end,
    [CREATURE] = function(id) game.onCreature(id) end,
    [DIGIT_KEY] = function(key) game.onKey(key) end,
}

-- a message goes to the protocol it belongs to; one of no protocol is logged and dropped
local function onMessage(msg)
    local cmd = msg.cmd
    if demo.isDemo(cmd) then
        login.onMessage(msg)
    elseif worldmsg.isWorld(cmd) then
        game.onMessage(msg)
    else
        game.onUnknown(msg)
    end
end

local channels = {
    [CHANNEL_MESSAGE] = onMessage,
    [CHANNEL_CONNECTION] = function(code) login.onConnection(code) end,
    [CHANNEL_WORLD_INPUT] = function(what, ...)
        local handler = worldInput[what]
        if handler then handler(...) end
    end,
    [CHANNEL_HTTP] = function(code, url, text) login.onHttp(code == 0, url, text) end,
    [CHANNEL_CHAT_MESSAGE] = function(msg) chat.onCached(msg) end,
    [CHANNEL_CHAT_CONVERSATION] = function(name) chat.onConversation(name) end,
}

local calls = {
    [1] = function(channel, ...)
        local handler = channels[channel]
        if handler then handler(...) end
    end,
    [5] = function() login.onQuit() end,
    [6] = function(progress, done) preload.run(progress, done) end,
}

LuaBridge = {}

function LuaBridge.CallFunc(funcId, ...)
    local call = calls[funcId]
    if call then call(...) end
end
