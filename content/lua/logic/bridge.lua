-- The one entry the framework calls: LuaBridge.CallFunc(funcId, ...).
local preload = require "preload"
local login = require "login"

-- event channels under call id 1
local CHANNEL_MESSAGE = 1
local CHANNEL_CONNECTION = 2
local CHANNEL_HTTP = 4

local channels = {
    [CHANNEL_MESSAGE] = function(msg) login.onMessage(msg) end,
    [CHANNEL_CONNECTION] = function(code) login.onConnection(code) end,
    [CHANNEL_HTTP] = function(code, url, text) login.onHttp(code == 0, url, text) end,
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
