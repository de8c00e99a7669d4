-- The music sample of the first screen: one button at the top right that swaps the battle and city
-- music through the layered sound manager (its component does the compiled call). Survives scene loads.
local SoundLayerSample = { opened = false }

function SoundLayerSample.Open()
    if SoundLayerSample.opened then return end
    SoundLayerSample.opened = true
    local manager = DravikFramework.UI.PanelManager.Inst
    SoundLayerSample.root = GlobalFunction.InstPrefab("SoundLayerSample", nil, manager.CommonUIAssetHandlesGroup)
    if SoundLayerSample.root ~= nil then
        Engine.Object.DontDestroyOnLoad(SoundLayerSample.root)
        Game.Log("music sample opened")
    end
end

return SoundLayerSample
