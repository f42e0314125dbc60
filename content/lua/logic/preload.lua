-- The preload of the start-up: loads what the login screen needs (its template and its backdrop)
-- and reports through the two events the framework hands over: progress(fraction) and done().
local login = require "login"

local M = {}

local ITEMS = {
    { bundle = "ui/login", name = "login", use = function(res) login.create(res.UObject) end },
    { bundle = "ui/loginbg", name = "title", use = function(res) login.setBackdrop(res.UObject) end },
}

function M.run(progress, done)
    local loaded = 0
    progress(0)
    -- one after the other: the backdrop goes onto the screen the template builds
    local function loadNext()
        local item = ITEMS[loaded + 1]
        if not item then
            done()
            return
        end
        Resource.ResManager.Instance:LoadAsync(item.bundle, item.name, function(res)
            if res.ErrorCode == 0 then
                item.use(res)
            else
                print("preload: " .. item.bundle .. "/" .. item.name .. " failed: " .. tostring(res.ErrorMsg))
            end
            loaded = loaded + 1
            progress(loaded / #ITEMS)
            loadNext()
        end)
    end
    loadNext()
end

return M
