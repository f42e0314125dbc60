-- The map: loads its scene and description through the resource manager (reporting progress), makes the
-- camera that follows the player and the input that turns taps into calls, and finds walking paths.
-- Server (x, y) is world (x, height, y).
local assets = require "assets"
local cjson = require "cjson.safe"
require "Engine.Core.TextAsset"

local M = {}

local SCENE_PATIENCE = 20 -- seconds a scene load may take before it is reported as failed
local CAMERA_OFFSET = { 0, 18, -9 }

M.state = { loaded = false, failed = nil, progress = 0, description = nil }

local camera
local path = nil

function M.toWorld(x, y)
    return Vector3.New(x, MapTools.GetHeight(x, y), y)
end

local function sceneLoaded(name)
    for i = 0, Engine.Core.SceneManager.sceneCount - 1 do
        local scene = Engine.Core.SceneManager.GetSceneAt(i)
        if scene.name == name and scene.isLoaded then return true end
    end
    return false
end

local function makeCamera()
    if camera then return end
    local go = Engine.Core.SceneObject.New("MainCamera")
    go.tag = Engine.Rendering.Camera.MAIN_CAMERA_TAG
    camera = go:AddComponent(typeof(Engine.Rendering.Camera))
    camera.fieldOfView = 60
    camera.farClipPlane = 400
    camera.backgroundColor = Color.New(0.45, 0.62, 0.8, 1)
    go:AddComponent(typeof(Engine.Audio.AudioListener))
    Engine.Core.SceneObject.New("GameInput"):AddComponent(typeof(GameInput))
    M.camera = camera
end

-- Puts the camera behind and above a world point, looking at it.
function M.follow(point)
    if not camera then return end
    local t = camera.transform
    t.position = Vector3.New(point.x + CAMERA_OFFSET[1], point.y + CAMERA_OFFSET[2], point.z + CAMERA_OFFSET[3])
    t:LookAt(point)
end

-- Loads everything the map needs, one step after the other; progress(fraction, what) after each,
-- done(ok) at the end. A step that fails is reported and the rest still load.
function M.load(extra, progress, done)
    local steps = {}
    local function loadRes(bundle, name, cb) Resource.ResManager.Instance:LoadAsync(bundle, name, cb) end
    steps[#steps + 1] = { what = "地图描述", run = function(next)
        loadRes(assets.map.bundle, assets.map.description, function(res)
            local ok, err = pcall(function()
                if res.ErrorCode == 0 and res.UObject then M.state.description = cjson.decode(res.UObject.text) end
            end)
            if not ok then print("map: the description did not read: " .. tostring(err)) end
            next()
        end)
    end }
    steps[#steps + 1] = { what = "地图场景", run = function(next)
        Resource.ResManager.Instance:LoadScene(assets.map.bundle, assets.map.scene, true)
        local waited = 0
        coroutine.start(function()
            while not sceneLoaded(assets.map.scene) and waited < SCENE_PATIENCE do
                waited = waited + Engine.Core.Time.unscaledDeltaTime
                coroutine.step(1)
            end
            if not sceneLoaded(assets.map.scene) then
                M.state.failed = "scene " .. assets.map.scene
                print("map: the scene " .. assets.map.scene .. " did not load")
            end
            next()
        end)
    end }
    for _, item in ipairs(extra) do
        steps[#steps + 1] = { what = item.what, run = function(next)
            loadRes(item.bundle, item.name, function(res)
                -- a step that fails is reported; the map still loads the rest
                local ok, err = pcall(item.use, res.ErrorCode == 0 and res.UObject or nil)
                if not ok then print("map: " .. item.what .. " failed: " .. tostring(err)) end
                next()
            end)
        end }
    end

    local index = 0
    local function next()
        index = index + 1
        M.state.progress = (index - 1) / #steps
        progress(M.state.progress, steps[index] and steps[index].what or "")
        if index > #steps then
            makeCamera()
            M.state.loaded = true
            done(M.state.failed == nil)
            return
        end
        steps[index].run(next)
    end
    next()
end

-- The corner points of a walk from one world point to another over the navigation mesh; a straight
-- line when the mesh has no path (the server still refuses what crosses an obstacle).
function M.findPath(from, to)
    path = path or Engine.Navigation.NavMeshPath.New()
    local corners = {}
    local found = Engine.Navigation.NavMesh.CalculatePath(from, to, -1, path)
    if found and path.cornerCount >= 2 then
        for i = 0, path.cornerCount - 1 do corners[#corners + 1] = path:GetCorner(i) end
    else
        corners = { from, to }
    end
    return corners
end

-- The path line on the ground (the map manager's liner), or none.
local liner
function M.showPath(corners)
    if not liner then
        local go = Engine.Core.SceneObject.New("PathLine")
        local line = go:AddComponent(typeof(Engine.Rendering.LineRenderer))
        line.startWidth = 0.25
        line.endWidth = 0.25
        line.startColor = Color.New(0.2, 1, 0.4, 1)
        line.endColor = Color.New(0.2, 1, 0.4, 1)
        line.sharedMaterial = Engine.Rendering.Material.New(Engine.Rendering.Shader.UNLIT)
        liner = go:AddComponent(typeof(MapMovePointsLine))
        liner.liner = line
        GameMapManager.Instance.GMLiner = liner
    end
    liner:CleanPoints()
    for i, c in ipairs(corners or {}) do
        liner:AddPoint(Vector3.New(c.x, c.y + 0.15, c.z), i == #corners)
    end
end

return M
