-- Follows the player from level to level, and reports the beginning and the result of each attempt.
local analytics = require("services.analytics")

local levels = {}

local manager -- every attempt has a new one
local level -- as the player sees it, from 1; nil once the result is reported
local panel

function levels.watch()
    local current = GameManager.Instance
    if not rawequal(current, manager) then
        manager, level, panel = current, Utils.LEVEL_INDEX + 1, current.gPanelWin.SceneObject
        analytics.level_began(level)

        -- The last manager is a few bytes here, and so never hurries the collector, but on the host it holds a level.
        collectgarbage()
    end

    -- A level can be both won and lost within a moment. What counts is the panel that the player gets.
    if level and panel.Active then
        analytics.level_ended(level, not manager.ShowsLoseLayout)
        level = nil
    end
end

return levels
