-- Opens the widget sample panels once the first screen is up: the compiled list panel at the
-- bottom and the widget-toolkit panel at the top.
local WidgetSamples = { opened = false }

function WidgetSamples.Open()
    if WidgetSamples.opened then return end
    WidgetSamples.opened = true
    local manager = DravikFramework.UI.PanelManager.Inst
    manager:PushPanel("SampleListPanel")
    WidgetSamples.toolkit = GlobalFunction.InstPrefab("WidgetToolkitSample", nil, manager.CommonUIAssetHandlesGroup)
    Game.Log("sample panels opened")
end

return WidgetSamples
