-- A bot of the dev server's demo protocol: logs in, then beats, echoes and chats now and then.
local LOGIN, LOGIN_REPLY = 0x0101, 0x0102
local HEARTBEAT, ECHO, CHAT = 0x0201, 0x0301, 0x0401

local loggedIn = false
local nextBeat, nextEcho, nextChat = 0, 0, 0

function bot.connected(now)
    loggedIn = false
    bot.request(LOGIN, bot.text(bot.name), LOGIN_REPLY)
end

function bot.message(cmd, body, now)
    if cmd == LOGIN_REPLY and not loggedIn then
        loggedIn = true
        bot.report("login")
        nextBeat, nextEcho, nextChat = now, now + 0.1, now + 0.5 + (bot.index % 10) / 10
    end
end

function bot.tick(now)
    if not loggedIn then return end
    if now >= nextBeat then
        bot.request(HEARTBEAT, "")
        nextBeat = now + 1
    end
    if now >= nextEcho then
        bot.request(ECHO, "echo " .. bot.name .. " " .. now)
        nextEcho = now + 0.25
    end
    if now >= nextChat then
        bot.send(CHAT, bot.text("hello from " .. bot.name))
        nextChat = now + 2
    end
end
