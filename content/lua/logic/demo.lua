-- The demo protocol of the dev game server: command ids and the messages the login screen uses.
-- Bodies are little-endian; texts are fixed 32-byte UTF-8 fields.
local M = {
    LOGIN = 0x0101,
    LOGIN_REPLY = 0x0102,
    HEARTBEAT = 0x0201,
    HEARTBEAT_REPLY = 0x0202,
    TEXT_SIZE = 32,
}

function M.isDemo(cmd)
    return cmd == M.LOGIN_REPLY or cmd == M.HEARTBEAT_REPLY
end

local function pool() return NetMsgPoolManager.Instance end

function M.sendLogin(name)
    local msg = pool():GetOne(M.LOGIN)
    msg:WriteString(name, M.TEXT_SIZE)
    msg:Send()
end

function M.sendHeartbeat()
    pool():GetOne(M.HEARTBEAT):Send()
end

-- Reads a received message into a plain table and hands the object back to the pool.
function M.read(msg)
    local cmd = msg.cmd
    local result = { cmd = cmd }
    if cmd == M.LOGIN_REPLY then
        result.userId = msg:ReadInt64()
        result.name = msg:ReadString(M.TEXT_SIZE)
    elseif cmd == M.HEARTBEAT_REPLY then
        result.serverTime = msg:ReadUInt()
    end
    msg:ReturePool()
    return result
end

-- What the developer console's network inspector decodes: fields in body order, "kind name" each.
MessageRecords = MessageRecords or {}
MessageRecords[M.LOGIN] = { name = "LOGIN", "string32 name" }
MessageRecords[M.LOGIN_REPLY] = { name = "LOGIN_REPLY", "int64 userId", "string32 name" }
MessageRecords[M.HEARTBEAT] = { name = "HEARTBEAT" }
MessageRecords[M.HEARTBEAT_REPLY] = { name = "HEARTBEAT_REPLY", "uint serverTime" }

return M
