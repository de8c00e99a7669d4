-- The script behind the world map's terrain views: which cells a city or another map object stands
-- on, so the placement grid leaves them out. Cities take 2 × 2 cells from their own cell.
local TerrainView = {}
TerrainView.__index = TerrainView

-- Filled by the world map when it places the cities: cell index -> true.
TerrainView.taken = {}

function TerrainView.Take(x, z, size)
    for dz = 0, size - 1 do
        for dx = 0, size - 1 do
            TerrainView.taken[(x + dx) + (z + dz) * 1200] = true
        end
    end
end

function TerrainView:IsIntersect(x, z)
    return TerrainView.taken[x + z * 1200] == true
end

return setmetatable({}, TerrainView)
