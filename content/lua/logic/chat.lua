-- The chat window: world, trade and private tabs, an input line, and the history of each tab kept in the
-- chat cache (per player) across restarts. Received messages are stored as they came (their bytes).
local worldmsg = require "worldmsg"
local ui = require "ui"

local M = {}

local TABS = {
    { key = "world", label = "世界", channel = worldmsg.CHANNEL_WORLD },
    { key = "trade", label = "交易", channel = worldmsg.CHANNEL_TRADE },
    { key = "private", label = "私聊" },
}
local SHOWN_LINES = 9
local KEEP_LINES = 100       -- lines kept per tab in memory
local CACHE_RECORDS = 200    -- records kept per channel file
local JOB = 0                -- the cache's "job" of a conversation partner: not used by this game
local BACKSPACE, RETURN = 8, 13

M.history = { world = {}, trade = {}, private = {} }
M.state = { tab = "world", typing = false, input = "", sent = 0, received = 0, restored = 0 }

local myName, myId
local view
local restoring     -- the tab whose history the cache is reporting right now
local lastPartner   -- id and name of who last spoke privately with me

local function keyOfChannel(channel)
    for _, t in ipairs(TABS) do if t.channel == channel then return t.key end end
    return "world"
end

-- the name of a player the map knows, else its id
local function nameOf(id)
    local c = require("creatures").all[id]
    return c and c.name ~= "" and c.name or tostring(id)
end

local function format(m)
    if m.cmd == worldmsg.PRIVATE_LINE then
        if m.sender == myId then return string.format("[私聊] 我 → %s：%s", nameOf(m.target), m.text) end
        return string.format("[私聊] %s：%s", m.senderName, m.text)
    end
    return string.format("[%s] %s：%s", m.channel == worldmsg.CHANNEL_TRADE and "交易" or "世界", m.senderName, m.text)
end

local function refresh()
    if not view then return end
    local lines = M.history[M.state.tab]
    local from = math.max(1, #lines - SHOWN_LINES + 1)
    local shown = {}
    for i = from, #lines do shown[#shown + 1] = lines[i] end
    view.lines.text = table.concat(shown, "\n")
    for _, t in ipairs(TABS) do
        view.tabs[t.key].color = ui.rgba(t.key == M.state.tab and 0x3A6EA5FF or 0x26344AFF)
    end
    local caret = M.state.typing and "_" or ""
    view.input.text = (M.state.input == "" and not M.state.typing) and "按回车输入…" or (M.state.input .. caret)
end

local function add(key, line)
    local lines = M.history[key]
    lines[#lines + 1] = line
    if #lines > KEEP_LINES then table.remove(lines, 1) end
    if key == M.state.tab then refresh() end
end

function M.create()
    local layer = UI.UIManager.Instance:GetUILayer(1)
    local panel = ui.panel(layer, "ChatWindow", "bottomleft", 10, 10, 460, 250, 0x101820C0)
    local tabs = {}
    for i, t in ipairs(TABS) do
        local go, _, image = ui.button(panel.transform, "Tab_" .. t.key, "topleft", 6 + (i - 1) * 78, -6, 72, 28, t.label, 0x26344AFF,
            function() M.show(t.key) end)
        tabs[t.key] = image
    end
    -- the newest line sits above the input; wrapped lines grow upwards and the oldest rows are cut at the top
    local linesView = ui.node(panel.transform, "LinesView", "topleft", 10, -40, 440, 170)
    linesView:AddComponent(typeof(Engine.UI.RectMask))
    local lines = ui.text(linesView.transform, "Lines", "topleft", 0, 0, 440, 170, "", 15, 0xE8E8E8FF, 6)
    lines.verticalOverflow = 1 -- overflow: the rows past the top are the mask's to cut, never the newest
    local inputBox = ui.panel(panel.transform, "Input", "bottomleft", 6, 6, 448, 30, 0x000000A0)
    UI.UIEvent.AddEventListener(inputBox, UI.UIEventType.PointerClick, function() M.setTyping(true) end)
    local input = ui.text(inputBox.transform, "Text", "left", 8, 0, 432, 28, "", 15, 0xFFFFFFFF, 3)
    view = { panel = panel, tabs = tabs, lines = lines, input = input }
    refresh()
end

function M.show(key)
    M.state.tab = key
    refresh()
end

function M.setTyping(on)
    M.state.typing = on
    refresh()
end

local function store(m, msg)
    local bytes = msg:GetMsgBytes()
    local time = os.time()
    local cache = GameChatDBMgr.Instance
    if m.cmd == worldmsg.PRIVATE_LINE then
        -- one conversation per partner, by name, whoever spoke
        local partner = m.sender == myId and nameOf(m.target) or m.senderName
        cache:SavePrivateChat(myName, partner, time, bytes)
        cache:UpdatePrivateMsg(partner, JOB, 0, time)
        cache:SavePriateChatRefrence(myName)
    else
        cache:SaveChannelChat(m.channel, myName, time, bytes)
    end
end

-- A CHANNEL_LINE or PRIVATE_LINE from the server (msg is still unreturned, so its bytes can be stored).
function M.onLine(m, msg)
    M.state.received = M.state.received + 1
    local line = format(m)
    print("chat: " .. line)
    if m.cmd == worldmsg.PRIVATE_LINE then
        if m.sender ~= myId then lastPartner = { id = m.sender, name = m.senderName } end
        add("private", line)
    else
        add(keyOfChannel(m.channel), line)
    end
    store(m, msg)
end

-- One stored message read back from the cache (call id 1, channel 5).
function M.onCached(msg)
    local m = worldmsg.read(msg)
    msg:ReturePool()
    if not m or m.error or not restoring then return end
    M.state.restored = M.state.restored + 1
    local lines = M.history[restoring]
    lines[#lines + 1] = format(m)
end

-- One conversation of the cache's list (call id 1, channel 6); the empty name ends the list.
local partners
function M.onConversation(name)
    if partners and name ~= "" then partners[#partners + 1] = name end
end

-- After entering as this player: the history of every tab from the cache, oldest first.
function M.enter(name, id)
    myName, myId = name, id
    M.history = { world = {}, trade = {}, private = {} }
    local cache = GameChatDBMgr.Instance
    for _, t in ipairs(TABS) do
        if t.channel then
            cache:CheckChatDBSize(t.channel, CACHE_RECORDS, myName)
            restoring = t.key
            cache:GetChannelChat(t.channel, myName)
        end
    end
    partners = {}
    cache:GetPrivateChatRefrence(myName)
    restoring = "private"
    for _, partner in ipairs(partners) do cache:GetPrivateChat(myName, partner) end
    restoring, partners = nil, nil
    refresh()
end

function M.setMe(name, id)
    myName, myId = name, id
end

-- Sends a line on the shown tab: a channel, or privately to the selected player (else the last partner).
function M.send(text, privateTarget)
    if text == "" then return false end
    if M.state.tab == "private" then
        local target = privateTarget or (lastPartner and lastPartner.id)
        if not target then
            add("private", "（先点选一名玩家，或等别人私聊你）")
            return false
        end
        worldmsg.sendPrivateChat(target, text)
    else
        for _, t in ipairs(TABS) do
            if t.key == M.state.tab then worldmsg.sendChannelChat(t.channel, text) end
        end
    end
    M.state.sent = M.state.sent + 1
    return true
end

-- Every frame while typing: the typed characters, backspace and return.
function M.update(selectedPlayer)
    local input = Engine.Input.Input
    if not M.state.typing then
        if input.GetKeyDown(RETURN) then M.setTyping(true) end
        return
    end
    local typed = input.inputString:gsub("%c", "")
    local changed = false
    if typed ~= "" then
        M.state.input = worldmsg.cutLine(M.state.input .. typed)
        changed = true
    end
    if input.GetKeyDown(BACKSPACE) and M.state.input ~= "" then
        -- drop the last UTF-8 character whole
        local s = M.state.input
        local cut = #s
        while cut > 1 and bit.band(s:byte(cut), 0xC0) == 0x80 do cut = cut - 1 end
        M.state.input = s:sub(1, cut - 1)
        changed = true
    end
    if input.GetKeyDown(RETURN) then
        M.send(M.state.input, selectedPlayer)
        M.state.input = ""
        M.state.typing = false
        changed = true
    end
    if changed then refresh() end
end

return M
