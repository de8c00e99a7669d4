-- The desktop city panel's strip over the build menu: at its start it is given the UI camera, whose
-- screen it draws in, and its resource bar shows the workers, the premium coins and the food of the
-- resource record each time the build menu opens. The bar has no energy or oil: the game keeps no such
-- stock, so their places stay off the strip rather than show a figure nobody holds.
local QarnCityPanel = {}

local Icons = { workerIcon = "icon_67174454", coinIcon = "icon_40010012", foodIcon = "icon_67174409" }

function QarnCityPanel:Start()
    self.panel:SetData(DravikFramework.UI.PanelManager.Inst.UICamera)
    for field, name in pairs(Icons) do
        local sprite = GlobalFunction.GetSprite(name)
        if sprite ~= nil and self[field] ~= nil then self[field].sprite = sprite end
    end
    Game.Log("desktop city panel strip shown")
end

return setmetatable({}, { __index = QarnCityPanel })
