-- Follows the player from level to level, and reports the beginning and the result of each attempt.
local analytics = require("services.analytics")

local levels = {}

local UNDECIDED, WON = 0, 1 -- values of GameManager.endState

local manager -- every attempt has a new one
local level -- as the player sees it, from 1; nil once the result is reported

-- This runs every frame, so it only reads fields: a call into the host would make garbage there.
function levels.watch()
    local current = GameManager and GameManager.Instance
    if not rawequal(current, manager) then
        manager = current
        level = current and Utils.LEVEL_INDEX + 1
        if level then
            analytics.level_began(level)
        end
    end

    local result = level and manager.endState
    if result and result ~= UNDECIDED then
        analytics.level_ended(level, result == WON)
        level = nil
    end
end

return levels
