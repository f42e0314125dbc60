-- The start script: the framework runs it once, after the script bundles are loaded.
-- From here on it reaches the scripts only through LuaBridge.CallFunc.
require "bridge"

print("LuaMain: scripts started on " .. GameConst.TargetName .. ", version " .. GameConst.Version)
