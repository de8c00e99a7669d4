-- The script behind the world map's terrain views: which cells a city or another map object stands
-- on, so the placement grid leaves them out. Cities take 2 × 2 cells from their own cell.
local TerrainView = {}
TerrainView.__index = TerrainView

-- Cell index -> true, filled by the world map when it places the cities. A global, so the copy the
-- world map requires and the one each view's behaviour loads share it.
TerrainViewTaken = TerrainViewTaken or {}

function TerrainView.Reset() TerrainViewTaken = {} end

function TerrainView.Take(x, z, size)
    for dz = 0, size - 1 do
        for dx = 0, size - 1 do
            TerrainViewTaken[(x + dx) + (z + dz) * 1200] = true
        end
    end
end

function TerrainView:IsIntersect(x, z)
    return TerrainViewTaken[x + z * 1200] == true
end

return setmetatable({}, TerrainView)
