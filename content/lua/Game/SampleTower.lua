-- A watchtower of the sample map, drawn from four pre-drawn views: its chooser (FakeSprite3d) swaps the
-- sprite's image by the tower's height on the screen, the steepest view low down, where the camera looks
-- down on it from near, the flattest near the top, where it stands far off.
local SampleTower = {}

SampleTower.Views = { "map_tower_0", "map_tower_1", "map_tower_2", "map_tower_3" }

-- Stands upright facing the camera, 1.3 high, with its views handed to the chooser.
function SampleTower:Dress(camera)
    self.sprite:SetHeightConstrain(1.3)
    if camera ~= nil then self.sprite:SetBillboard(camera.transform) end
    self.fake:Initiate(self.sprite, SampleTower.Views)
end

return setmetatable({}, { __index = SampleTower })
