-- The desktop city panel's strip over the build menu: at its start it is given the UI camera, whose
-- screen it draws in, and its resource bar reads the gems and the food of the resource record while the
-- build menu shows. The bar has no energy, oil or workers: the game keeps no such stock (the server's
-- record carries no worker count of its own), so their places stay off the strip rather than show a
-- figure nobody holds.
local QarnCityPanel = {}

function QarnCityPanel:Start()
    self.panel:SetData(DravikFramework.UI.PanelManager.Inst.UICamera)
end

return setmetatable({}, { __index = QarnCityPanel })
