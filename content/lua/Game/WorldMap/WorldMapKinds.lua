-- The world map's bar of map kinds: a widget grid along the bottom of the screen, one button per
-- kind, emptied and filled again whenever the kind shown changes.
local WorldMapKinds = {}
WorldMapKinds.__index = WorldMapKinds

-- The row's height over the screen's bottom edge.
WorldMapKinds.Bottom = 44
WorldMapKinds.Colour = Engine.Color(0.18, 0.23, 0.43, 0.94)
WorldMapKinds.ShownColour = Engine.Color(0.36, 0.62, 0.24, 0.96)

-- kinds: the map types in order; about: each type's name and text key; shown: the one on the map;
-- pick(mapType): a tap on a button.
function WorldMapKinds:Fill(kinds, about, shown, pick)
    TerrainUtils.RemoveGridChildren(self.grid)
    local handles = DravikFramework.UI.PanelManager.Inst.CommonUIAssetHandlesGroup
    for _, mapType in ipairs(kinds) do
        local kind = about[mapType]
        local go = GlobalFunction.InstPrefab("WorldMapKindButton", self.grid.transform, handles)
        local button = go ~= nil and Lua.GetLua(go) or nil
        if button ~= nil then
            go.name = "Kind_" .. kind.name
            button.back.color = mapType == shown and WorldMapKinds.ShownColour or WorldMapKinds.Colour
            button.label.text = LocalizationSystemExtension.LocalizeInLua(kind.key, nil, nil, nil, nil, nil)
            button.click.onClick = function() pick(mapType) end
        end
    end
    self.grid:Reposition()
    self:Place()
end

-- The row stays centred along the bottom whatever the window's size.
function WorldMapKinds:Place()
    local width = self.grid.transform.childCount * self.grid.cellWidth
    self.grid.transform.localPosition = Engine.Vector3((Engine.Screen.width - width + self.grid.cellWidth) * 0.5, WorldMapKinds.Bottom, 0)
end

function WorldMapKinds:LateUpdate() self:Place() end

return setmetatable({}, WorldMapKinds)
