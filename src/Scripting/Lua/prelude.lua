-- Runtime support loaded into every state before any script runs.
-- Called with: E (the error marker light userdata); returns the runtime table.
local E = ...
local error, type, rawget, rawset, pairs, setmetatable, tostring = error, type, rawget, rawset, pairs, setmetatable, tostring
local traceback = debug.traceback
local rt = {}

local find = string.find
function rt.traceback(msg)
    if type(msg) ~= "string" then msg = tostring(msg) end
    -- an error that came up through a nested call already carries its traceback: one is enough
    if find(msg, "\nstack traceback:", 1, true) then return msg end
    return traceback(msg, 2)
end

-- The watchdog: every n instructions the hook asks whether the outermost call is over its budget.
-- Once it is, the hook looks at every instruction, so a script's own pcall cannot keep the call alive;
-- the next call's fresh budget brings it back to every n.
function rt.watch(overdue, n, ms)
    local sethook = debug.sethook
    local text = "script call ran longer than its budget of " .. ms .. " ms"
    local hook, tripped
    hook = function()
        if overdue() then
            if not tripped then tripped = true sethook(hook, "", 1) end
            error(text, 2)
        elseif tripped then
            tripped = false
            sethook(hook, "", n)
        end
    end
    sethook(hook, "", n)
end

-- C# entry points never raise: they return E and a message, and these trampolines raise in Lua.
-- k results; n fixed arguments (a plain parameter list is cheaper than a vararg one), or -1 for any.
local makers = {}
local function maker(k, n)
    local key = k * 64 + n + 1
    local m = makers[key]
    if m then return m end
    local names = {}
    for i = 1, math.max(k, 2) do names[i] = "r" .. i end
    local rets = {}
    for i = 1, k do rets[i] = names[i] end
    local params = "..."
    if n >= 0 then
        local p = {}
        for i = 1, n do p[i] = "a" .. i end
        params = table.concat(p, ",")
    end
    local src = "local E, error = ... return function(f) return function(" .. params .. ") local " .. table.concat(names, ",") ..
        " = f(" .. params .. ") if r1 == E then error(r2, 2) end return " .. table.concat(rets, ",") .. " end end"
    m = loadstring(src, "=trampoline")(E, error)
    makers[key] = m
    return m
end
function rt.wrap(f, k, n)
    n = n or -1
    if k < 0 then
        -- any number of results: the tail call leaves the caller as level 2 of the check
        local function check(r1, ...)
            if r1 == E then error((...), 2) end
            return r1, ...
        end
        return function(...) return check(f(...)) end
    end
    return maker(k, n)(f)
end

local function missing(self, k, cls)
    error("field or property " .. tostring(k) .. " does not exist in " .. cls, 3)
end

-- Builds the metatables of a class from its member tables; the base's members are copied in.
function rt.class(name, T, mt, get, set, sget, sset, iget, iset, base, typeobj)
    if base then
        local b = base[".members"]
        for k, v in pairs(b.T) do if rawget(T, k) == nil and k ~= "New" then rawset(T, k, v) end end
        for k, v in pairs(b.get) do if get[k] == nil then get[k] = v end end
        for k, v in pairs(b.set) do if set[k] == nil then set[k] = v end end
        for k, v in pairs(b.sget) do if sget[k] == nil then sget[k] = v end end
        for k, v in pairs(b.sset) do if sset[k] == nil then sset[k] = v end end
        iget = iget or b.iget
        iset = iset or b.iset
    end
    mt[".members"] = { T = T, get = get, set = set, sget = sget, sset = sset, iget = iget, iset = iset }
    mt[".name"] = name
    -- properties first: a read is the hot case, a method lookup only costs one more table probe
    mt.__index = function(self, k)
        local g = get[k]
        if g ~= nil then
            local r, e = g(self)
            if r == E then error(e, 2) end
            return r
        end
        local v = rawget(T, k)
        if v ~= nil then return v end
        if iget ~= nil and type(k) ~= "string" then
            local r, e = iget(self, k)
            if r == E then error(e, 2) end
            return r
        end
        missing(self, k, name)
    end
    mt.__newindex = function(self, k, v)
        local s = set[k]
        if s ~= nil then
            local r, e = s(self, v)
            if r == E then error(e, 2) end
            return
        end
        if iset ~= nil and type(k) ~= "string" then
            local r, e = iset(self, k, v)
            if r == E then error(e, 2) end
            return
        end
        if get[k] ~= nil then error("property " .. tostring(k) .. " of " .. name .. " is read-only", 2) end
        missing(self, k, name)
    end
    local smt = getmetatable(T) or {}
    smt.__index = function(t, k)
        local g = sget[k]
        if g ~= nil then
            local r, e = g()
            if r == E then error(e, 2) end
            return r
        end
        return nil
    end
    smt.__newindex = function(t, k, v)
        local s = sset[k]
        if s ~= nil then
            local r, e = s(v)
            if r == E then error(e, 2) end
            return
        end
        if sget[k] ~= nil then error("property " .. tostring(k) .. " of " .. name .. " is read-only", 2) end
        rawset(t, k, v)
    end
    smt.__tostring = function() return name end
    -- what instances of the class can reach, for tools that list a class's surface
    smt[".members"] = mt[".members"]
    smt[".type"] = typeobj
    -- the console's completion lists a class's static properties from here
    smt[".members"] = mt[".members"]
    setmetatable(T, smt)
    return T
end

-- typeof(ClassTable) gives the C# type object, for the methods that take one.
function typeof(T)
    local m = getmetatable(T)
    return m and rawget(m, ".type")
end

-- Enumerations are read-only tables of numbers.
function rt.enum(name, values)
    return setmetatable({}, {
        __index = function(_, k)
            local v = values[k]
            if v == nil then error("enum value " .. tostring(k) .. " does not exist in " .. name, 2) end
            return v
        end,
        __newindex = function() error("enum " .. name .. " is read-only", 2) end,
        __pairs = function() return pairs(values) end,
        __tostring = function() return name end,
    }), values
end

-- Per-frame beats: events that scripts add listeners to.
local function event(name)
    local list, pending, running = {}, nil, false
    local ev = { name = name }
    function ev:Add(fn, obj)
        for i = 1, #list do if list[i][1] == fn and list[i][2] == obj then return end end
        list[#list + 1] = { fn, obj }
    end
    function ev:Remove(fn, obj)
        for i = #list, 1, -1 do
            if list[i][1] == fn and list[i][2] == obj then table.remove(list, i) return end
        end
    end
    function ev:Count() return #list end
    function ev:Clear() list = {} end
    -- a failing listener must not stop the others: each runs protected, the failures are raised together after
    ev.__call = function(_, ...)
        local snapshot = { unpack(list) }
        local failures
        for i = 1, #snapshot do
            local l = snapshot[i]
            local ok, err
            if l[2] ~= nil then ok, err = xpcall(l[1], rt.traceback, l[2], ...) else ok, err = xpcall(l[1], rt.traceback, ...) end
            if not ok then
                failures = failures or {}
                failures[#failures + 1] = err
            end
        end
        if failures then error(name .. ": " .. table.concat(failures, "\n"), 0) end
    end
    return setmetatable(ev, ev)
end
rt.event = event
UpdateBeat = event("UpdateBeat")
LateUpdateBeat = event("LateUpdateBeat")
FixedUpdateBeat = event("FixedUpdateBeat")

-- Routines: coroutines that wait on the beats.
local running = {}
local timers = {}
local co_create, co_resume, co_yield, co_running, co_status = coroutine.create, coroutine.resume, coroutine.yield, coroutine.running, coroutine.status
local function resume(co, ...)
    local ok, err = co_resume(co, ...)
    if not ok then
        timers[co] = nil
        error(traceback(co, tostring(err)), 0)
    end
    if co_status(co) == "dead" then timers[co] = nil end
end
function coroutine.start(f, ...)
    local co = co_create(f)
    resume(co, ...)
    return co
end
function coroutine.wait(t)
    local co = co_running()
    timers[co] = { kind = "time", left = t }
    return co_yield()
end
function coroutine.step(n)
    local co = co_running()
    timers[co] = { kind = "frames", left = n or 1 }
    return co_yield()
end
function coroutine.waitUntil(pred)
    local co = co_running()
    timers[co] = { kind = "until", pred = pred }
    return co_yield()
end
function coroutine.stop(co)
    timers[co] = nil
end
function rt.tick(dt)
    local due = {}
    for co, t in pairs(timers) do
        if t.kind == "time" then
            t.left = t.left - dt
            if t.left <= 0 then due[#due + 1] = co end
        elseif t.kind == "frames" then
            t.left = t.left - 1
            if t.left <= 0 then due[#due + 1] = co end
        elseif t.pred() then
            due[#due + 1] = co
        end
    end
    local failures
    for i = 1, #due do
        local co = due[i]
        timers[co] = nil
        local ok, err = pcall(resume, co)
        if not ok then
            failures = failures or {}
            failures[#failures + 1] = err
        end
    end
    if failures then error(table.concat(failures, "\n"), 0) end
end
UpdateBeat:Add(function(dt) rt.tick(dt) end)
function rt.update(dt, unscaled) UpdateBeat(dt, unscaled) end
function rt.lateupdate() LateUpdateBeat() end
function rt.fixedupdate(dt) FixedUpdateBeat(dt) end

-- Value types cross by value as tables with these metatables.
local function valuetype(name, fields)
    local T = { name = name }
    T.__index = T
    T.__tostring = function(v)
        local parts = {}
        for i = 1, #fields do parts[i] = tostring(v[fields[i]]) end
        return name .. "(" .. table.concat(parts, ", ") .. ")"
    end
    T.__eq = function(a, b)
        for i = 1, #fields do if a[fields[i]] ~= b[fields[i]] then return false end end
        return true
    end
    T.New = function(...)
        local v, args = {}, { ... }
        for i = 1, #fields do v[fields[i]] = args[i] or 0 end
        return setmetatable(v, T)
    end
    setmetatable(T, { __call = function(_, ...) return T.New(...) end })
    return T
end
Vector2 = valuetype("Vector2", { "x", "y" })
Vector3 = valuetype("Vector3", { "x", "y", "z" })
Vector4 = valuetype("Vector4", { "x", "y", "z", "w" })
Quaternion = valuetype("Quaternion", { "x", "y", "z", "w" })
Color = valuetype("Color", { "r", "g", "b", "a" })
Rect = valuetype("Rect", { "x", "y", "width", "height" })
LayerMask = valuetype("LayerMask", { "value" })
Ray = valuetype("Ray", { "origin", "direction" })
Bounds = valuetype("Bounds", { "center", "size" })
Touch = valuetype("Touch", { "fingerId", "position", "deltaPosition", "phase", "tapCount" })
RaycastHit = valuetype("RaycastHit", { "point", "normal", "distance", "triangleIndex", "collider", "transform" })
for _, V in pairs({ Vector2, Vector3, Vector4 }) do
    local n = V == Vector2 and { "x", "y" } or V == Vector3 and { "x", "y", "z" } or { "x", "y", "z", "w" }
    V.__add = function(a, b) local r = {} for i = 1, #n do r[n[i]] = a[n[i]] + b[n[i]] end return setmetatable(r, V) end
    V.__sub = function(a, b) local r = {} for i = 1, #n do r[n[i]] = a[n[i]] - b[n[i]] end return setmetatable(r, V) end
    V.__mul = function(a, b)
        if type(a) == "number" then a, b = b, a end
        local r = {} for i = 1, #n do r[n[i]] = a[n[i]] * b end return setmetatable(r, V)
    end
    V.__unm = function(a) local r = {} for i = 1, #n do r[n[i]] = -a[n[i]] end return setmetatable(r, V) end
    V.Magnitude = function(a) local s = 0 for i = 1, #n do s = s + a[n[i]] * a[n[i]] end return math.sqrt(s) end
end
Vector3.zero = function() return Vector3.New(0, 0, 0) end
Vector3.one = function() return Vector3.New(1, 1, 1) end
rt.valuetypes = { Vector2 = Vector2, Vector3 = Vector3, Vector4 = Vector4, Quaternion = Quaternion, Color = Color,
    Rect = Rect, LayerMask = LayerMask, Ray = Ray, Bounds = Bounds, Touch = Touch, RaycastHit = RaycastHit }

-- Ensures a dotted module path of nested global tables and returns the innermost table.
function rt.module(path)
    local t = _G
    if path == nil or path == "" then return t end
    for part in string.gmatch(path, "[^%.]+") do
        local n = rawget(t, part)
        if n == nil then n = {} rawset(t, part, n) end
        t = n
    end
    return t
end

-- Dotted lookup that does not raise.
function rt.find(path)
    local t = _G
    for part in string.gmatch(path, "[^%.]+") do
        if type(t) ~= "table" and type(t) ~= "userdata" then return nil end
        local ok, v = pcall(function() return t[part] end)
        if not ok then return nil end
        t = v
        if t == nil then return nil end
    end
    return t
end

-- Probe for the slow machine-code placement: the time of compiling one small trace.
function rt.probe()
    local s = 0
    for i = 1, 500 do s = s + i % 7 end
    return s
end

return rt
