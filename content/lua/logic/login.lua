-- The login screen: a template from the ui/login bundle, a name, a login button, a status line,
-- the server's answer, a heartbeat round trip, and buttons to drop and restore the connection.
local cjson = require "cjson.safe"
local demo = require "demo"
local game = require "game"

local M = {}

-- pieces of the template, by their ids
local NAME, LOGIN, STATUS, ANSWER, PING, DISCONNECT, RECONNECT, BACKDROP = 3, 4, 5, 6, 7, 8, 9, 10

-- result codes of the game server connection (call id 1, channel 2)
local GAME_CONNECTED, GAME_LOST = 2, 5

local view
local playerName
local server
local heartbeatSentAt
local loggedIn = false

-- what the screen shows, for whoever wants to look (tests, a console)
M.state = { status = "", answer = "", ping = "", logins = 0, losses = 0 }

local function setText(id, text)
    local piece = view and view:GetChild(id)
    if piece and piece.tmpText then piece.tmpText.text = text end
end

local function status(text)
    M.state.status = text
    setText(STATUS, text)
    print("login: " .. text)
end

local function onClick(id, fn)
    UI.UIComponent.AddEventListener(view:GetChild(id), UI.UIEventType.PointerClick, function() fn() end)
end

local function connect()
    local user = UserInfo.Instance
    user.m_strServerIp = server.host
    user.m_nPort = server.port
    user.serverStringCode = "utf-8"
    status(string.format("正在连接 %s:%d …", server.host, server.port))
    RXConnecter.Instance:ConnectionGameServer()
end

local function login()
    if server then
        connect()
        return
    end
    status("正在获取服务器列表 …")
    local www = Network.WWWManager.Instance
    www:Send(www.ServerUrl, 5)
end

-- The install's own player name, picked once and kept in the preferences: the chat history is kept
-- by name, and two installs must not log in as one player (the server would keep closing the other).
local NAME_KEY = "login.playerName"

local function ownName()
    local name = GamePlayerPrefs.GetString(NAME_KEY, "")
    if name == "" then
        -- two installs started in the same second still differ: a fresh table's address varies per process
        local address = tonumber(tostring({}):match("0x(%x+)") or "0", 16) or 0
        math.randomseed(os.time() + math.floor(os.clock() * 1e6) + address % 1000003)
        -- six digits: two installs meet the same name once in a million
        name = string.format("旅人%06d", math.random(0, 999999))
        GamePlayerPrefs.SetString(NAME_KEY, name)
        GamePlayerPrefs.Save()
    end
    return name
end

function M.create(template)
    local canvas = UI.UIManager.Instance.canvas2D
    local go = template:Instantiate(canvas.transform)
    -- under the loading screen until the start-up is done and the loading screen goes away
    go.transform:SetAsFirstSibling()
    view = go:GetComponent(typeof(UI.UIContainer))
    if not view.isInited then view:Init() end
    -- a name given on the command line logs in at once (unattended runs, several windows, tests)
    local given = GameLaunch.player
    playerName = given ~= "" and given or ownName()
    setText(NAME, "角色名：" .. playerName)
    onClick(LOGIN, login)
    onClick(DISCONNECT, function()
        status("正在断开 …")
        RXConnecter.Instance:TestCloseConnection()
    end)
    onClick(RECONNECT, function()
        if server then connect() else login() end
    end)
    status("点击“登录”连接游戏服务器")
    if given ~= "" then login() end
end

function M.setBackdrop(texture)
    local piece = view and view:GetChild(BACKDROP)
    if piece and texture then piece:GetComponent(typeof(Engine.UI.RawImage)).texture = texture end
end

local function decimal(v)
    if type(v) == "number" then return string.format("%d", v) end
    return v:GetString()
end

function M.onHttp(ok, url, text)
    if url ~= Network.WWWManager.Instance.ServerUrl then return end
    if not ok then
        status("服务器列表获取失败：" .. tostring(text))
        return
    end
    local list = cjson.decode(text)
    server = type(list) == "table" and type(list.servers) == "table" and list.servers[1] or nil
    if not server then
        status("服务器列表是空的")
        return
    end
    connect()
end

function M.onConnection(code)
    if code == GAME_CONNECTED then
        status("已连接，正在登录 …")
        demo.sendLogin(playerName)
    elseif code == GAME_LOST then
        loggedIn = false
        M.state.losses = M.state.losses + 1
        status("连接已断开，可点击“重连”")
        setText(PING, "")
        game.onLost()
    end
end

function M.onMessage(msg)
    local m = demo.read(msg)
    if m.cmd == demo.LOGIN_REPLY then
        loggedIn = true
        M.state.logins = M.state.logins + 1
        M.state.answer = string.format("服务器应答：%s（编号 %s）", m.name, decimal(m.userId))
        setText(ANSWER, M.state.answer)
        status("登录成功")
        heartbeatSentAt = Engine.Core.Time.realtimeSinceStartup
        demo.sendHeartbeat()
        -- into the map: the login screen steps aside (and is there again if the game wants it)
        view.sceneObject:SetActive(false)
        game.start(playerName, connect)
    elseif m.cmd == demo.HEARTBEAT_REPLY and heartbeatSentAt then
        local ms = (Engine.Core.Time.realtimeSinceStartup - heartbeatSentAt) * 1000
        M.state.ping = string.format("心跳往返 %.0f 毫秒，服务器时间 %s", ms, os.date("!%H:%M:%S", m.serverTime))
        setText(PING, M.state.ping)
        heartbeatSentAt = nil
    end
end

function M.onQuit()
    if loggedIn then print("login: quitting while logged in as " .. playerName) end
end

return M
