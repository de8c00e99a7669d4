-- Opens the widget sample panels once the first screen is up: the compiled list panel at the
-- bottom right and the widget-toolkit panel at the top.
local WidgetSamples = { opened = false }

function WidgetSamples.Open()
    if WidgetSamples.opened then return end
    WidgetSamples.opened = true
    local manager = DravikFramework.UI.PanelManager.Inst
    manager:PushPanel("SampleListPanel")
    -- A root of its own that survives the map scene's load, like the UI root the list panel lives under.
    WidgetSamples.toolkit = GlobalFunction.InstPrefab("WidgetToolkitSample", nil, manager.CommonUIAssetHandlesGroup)
    Engine.Object.DontDestroyOnLoad(WidgetSamples.toolkit)
    Game.Log("sample panels opened")
end

return WidgetSamples
