-- The mission panel's script side: its captions. The compiled root owns the tabs, the lists and the
-- badges; the scripts' panel stack opens it ("KR_FP_Mission") and destroys it when it is popped.
local UIMissionMainPanel = {}

local L = LocalizationSystemExtension.Localize

function UIMissionMainPanel:Start()
    self.title.text = L("mission_title")
    self.tab0.text = L("mission_tab_chapter")
    self.tab1.text = L("mission_tab_side")
    self.tab2.text = L("mission_tab_daily")
    Game.Log("mission panel opened")
end

function UIMissionMainPanel:OnDestroy()
    Game.Log("mission panel closed")
end

return setmetatable({}, { __index = UIMissionMainPanel })
