-- Rewarded videos: registers the networks, and answers the game's requests.
local analytics = require("services.analytics")
local config = require("config")

local ads = {}

local is_waiting = false

-- Networks are tried in the order in which they are added.
function ads.register_networks()
    local settings = Application.Settings

    local mediation = ToponData()
    mediation.appId = settings["MediationAppId"]
    mediation.appKey = settings["MediationAppKey"]
    mediation.rewardVideoPlacementId = settings["MediationPlacementId"]
    KivAD.Inst:AddADAgent(EnAdType.ChuanShanJia, mediation)

    local video = UnityADData()
    video.iosGameId = settings["VideoAdIosGameId"]
    video.androidGameId = settings["VideoAdAndroidGameId"]
    video.allowTracking = LuaInterface.IsAllowAppTracking()
    video.testMode = config.ads.test_mode
    KivAD.Inst:AddADAgent(EnAdType.Unity, video)
end

-- The continuation is read only now: of two requests made before an answer, the later one gets it.
local function answer(watched)
    is_waiting = false
    local continuation = AdsManager.Instance.callback
    if continuation then
        continuation(watched)
    end
    analytics.track(watched and "video-watched" or "video-not-watched")
end

function ads.answer_request()
    -- One video earns one answer, however often a button is pressed before it comes.
    if is_waiting then
        return
    end

    is_waiting = true
    local asked, problem = xpcall(function() KivAD.Inst:ShowRewardedAd(answer) end, debug.traceback)
    if not asked then
        Log.Error(problem)
        if is_waiting then
            answer(false)
        end
    end
end

return ads
