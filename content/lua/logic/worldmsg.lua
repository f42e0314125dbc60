-- The dev game server's world protocol: command ids, builders of what the client sends and readers of what it
-- receives. Bodies are little-endian; int = int32, float = float32; a name is a fixed 32-byte UTF-8 field, a
-- line a uint16 byte count then that many UTF-8 bytes (at most 240).
local M = {
    ENTER = 0x0701,
    ENTER_REPLY = 0x0702,
    MOVE = 0x0703,
    POSITION = 0x0704,
    ENTITY = 0x0706,
    LEAVE = 0x0708,
    REFUSED = 0x070A,
    CAST = 0x0801,
    HIT = 0x0802,
    CHANNEL_CHAT = 0x0901,
    CHANNEL_LINE = 0x0902,
    PRIVATE_CHAT = 0x0903,
    PRIVATE_LINE = 0x0904,

    KIND_PLAYER = 0,
    KIND_MONSTER = 1,
    KIND_NPC = 2,

    CHANNEL_WORLD = 1,
    CHANNEL_TRADE = 2,

    NAME_SIZE = 32,
    MAX_LINE_BYTES = 240,
}

local function pool() return NetMsgPoolManager.Instance end

-- A line cut to the byte limit without splitting a UTF-8 sequence.
function M.cutLine(text)
    if #text <= M.MAX_LINE_BYTES then return text end
    local stop = M.MAX_LINE_BYTES
    -- step back over continuation bytes (10xxxxxx) so the cut lands on a character's first byte
    while stop > 0 and bit.band(text:byte(stop + 1), 0xC0) == 0x80 do stop = stop - 1 end
    return text:sub(1, stop)
end

local function writeLine(msg, text)
    text = M.cutLine(text)
    msg:WriteUShort(#text)
    if #text > 0 then msg:WriteString(text, #text) end
end

local function readLine(msg)
    local length = msg:ReadUShort()
    if length > M.MAX_LINE_BYTES then error(string.format("line of %d bytes", length)) end
    if length == 0 then return "" end
    return msg:ReadString(length)
end

local function readName(msg) return msg:ReadString(M.NAME_SIZE) end

function M.sendEnter()
    pool():GetOne(M.ENTER):Send()
end

function M.sendMove(x, y)
    local msg = pool():GetOne(M.MOVE)
    msg:WriteFloat(x)
    msg:WriteFloat(y)
    msg:Send()
end

function M.sendCast(skill, target)
    local msg = pool():GetOne(M.CAST)
    msg:WriteInt(skill)
    msg:WriteInt(target)
    msg:Send()
end

function M.sendChannelChat(channel, text)
    local msg = pool():GetOne(M.CHANNEL_CHAT)
    msg:WriteByte(channel)
    writeLine(msg, text)
    msg:Send()
end

function M.sendPrivateChat(target, text)
    local msg = pool():GetOne(M.PRIVATE_CHAT)
    msg:WriteInt(target)
    writeLine(msg, text)
    msg:Send()
end

local readers = {
    [M.ENTER_REPLY] = function(msg, m)
        m.id = msg:ReadInt()
        m.x, m.y = msg:ReadFloat(), msg:ReadFloat()
        m.health, m.maxHealth = msg:ReadInt(), msg:ReadInt()
        m.size = msg:ReadFloat()
    end,
    [M.POSITION] = function(msg, m)
        m.id = msg:ReadInt()
        m.x, m.y = msg:ReadFloat(), msg:ReadFloat()
    end,
    [M.ENTITY] = function(msg, m)
        m.id = msg:ReadInt()
        m.kind = msg:ReadByte()
        m.x, m.y = msg:ReadFloat(), msg:ReadFloat()
        m.health, m.maxHealth = msg:ReadInt(), msg:ReadInt()
        m.type = readName(msg)
        m.name = readName(msg)
    end,
    [M.LEAVE] = function(msg, m) m.id = msg:ReadInt() end,
    [M.REFUSED] = function(msg, m)
        m.command = msg:ReadUShort()
        m.reason = msg:ReadByte()
        m.detail = msg:ReadInt()
    end,
    [M.HIT] = function(msg, m)
        m.source, m.target, m.skill = msg:ReadInt(), msg:ReadInt(), msg:ReadInt()
        m.damage, m.health = msg:ReadInt(), msg:ReadInt()
    end,
    [M.CHANNEL_LINE] = function(msg, m)
        m.channel = msg:ReadByte()
        m.sender = msg:ReadInt()
        m.senderName = readName(msg)
        m.text = readLine(msg)
    end,
    [M.PRIVATE_LINE] = function(msg, m)
        m.sender, m.target = msg:ReadInt(), msg:ReadInt()
        m.senderName = readName(msg)
        m.text = readLine(msg)
    end,
}

function M.isWorld(cmd) return readers[cmd] ~= nil end

-- Reads a world message into a plain table (nil for a command of another protocol; the object is left alone
-- then). A malformed body gives { cmd, error }. The object is not handed back: the caller may still keep its bytes.
function M.read(msg)
    local cmd = msg.cmd
    local reader = readers[cmd]
    if not reader then return nil end
    local m = { cmd = cmd }
    local ok, err = pcall(reader, msg, m)
    if not ok then return { cmd = cmd, error = tostring(err) } end
    return m
end

return M
