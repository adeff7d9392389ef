-- The first script to run. The host then reads config.lua.gc_time, and takes the hooks that are defined here.
config = require("config")

local ads = require("services.ads")
local analytics = require("services.analytics")
local levels = require("game.levels")

OnMonoLateUpdate = levels.watch
TriggerFuckStep = ads.answer_request

-- The game can be played without either service, so a failure of one must not keep the player from the menu.
for _, start in ipairs({ ads.register_networks, analytics.start }) do
    local started, problem = xpcall(start, debug.traceback)
    if not started then
        Log.Error(problem)
    end
end

-- A request for a video also starts the scripts if nothing else has, and that must not throw the player out of a level.
if Scenes.CurrentName == "Starter" then
    KivUtils.LoadScene("MainMenu")
end
