-- What the game reports about how it is played.
local analytics = {}

function analytics.start()
    KivAnalyst.Inst:Init(TalkingDataModuleData(Application.Settings["AnalyticsAppId"], AppConfig.Inst.ChannelName))
end

function analytics.track(event)
    KivAnalyst.Inst:TrackEvent(event)
end

function analytics.level_began(level)
    KivAnalyst.Inst:OnBeginLevel(level)
end

function analytics.level_ended(level, won)
    if won then
        KivAnalyst.Inst:OnCompleteLevel(level)
    else
        KivAnalyst.Inst:OnFailedLevel(level)
    end
end

return analytics
