-- The world map's sample content until the world's own records come from a server: icons on the
-- map (resource points and camps of levels 1-9), territory borders, alliance rectangles and other
-- players' cities near the player's own. The same seed always gives the same map.
local WorldMapData = { Side = 1200 }

-- A small linear congruential generator, so the sample does not depend on the clock.
local function generator(seed)
    local state = seed
    return function(n)
        state = (state * 1103515245 + 12345) % 2147483648
        return state % n
    end
end

-- Icon ids and how many of each: id 1-4 resource points, 5 camps, 6 monsters. About one icon in
-- 1,600 cells: with the whole world in view the icons dot the land and leave its ground, ranges,
-- lakes and territories to be read.
WorldMapData.Icons = { { id = 1, count = 240 }, { id = 2, count = 200 }, { id = 3, count = 160 }, { id = 4, count = 120 }, { id = 5, count = 60 }, { id = 6, count = 120 } }
-- The kingdom square in the middle of the map holds no resource point, camp or monster.
WorldMapData.Kingdom = { 500, 700 }

-- The number stream of the mini map: records of icon id, level, count and that many cell indexes.
-- Each icon stands on a cell that free(x, z) accepts (an empty cell of the terrain), outside the
-- kingdom, and on a cell of its own.
function WorldMapData.IconStream(free)
    local rand = generator(70)
    local side = WorldMapData.Side
    local k0, k1 = WorldMapData.Kingdom[1], WorldMapData.Kingdom[2]
    local taken = {}
    local stream = {}
    for _, icon in ipairs(WorldMapData.Icons) do
        for level = 0, 9 do
            local n = math.floor(icon.count / 10)
            stream[#stream + 1] = icon.id
            stream[#stream + 1] = level
            stream[#stream + 1] = n
            for _ = 1, n do
                local x, z, cell
                repeat
                    x, z = 20 + rand(side - 40), 20 + rand(side - 40)
                    cell = x + z * side
                until not taken[cell] and not (x >= k0 and x < k1 and z >= k0 and z < k1) and (free == nil or free(x, z))
                taken[cell] = true
                stream[#stream + 1] = cell
            end
        end
    end
    return stream
end

-- Alliance territories as rectangles (x, z, width, height) in hit-map units of 4 cells.
WorldMapData.Alliances = {
    { 70, 70, 12, 8, 82, 70, 6, 14 },
    { 150, 40, 10, 10 },
    { 40, 180, 16, 6, 40, 186, 6, 10 },
}
WorldMapData.Unit = 4

-- Every territory's rectangles in one flat list, as the alliance hit map takes them.
function WorldMapData.AllianceRects()
    local flat = {}
    for _, rects in ipairs(WorldMapData.Alliances) do
        for _, v in ipairs(rects) do flat[#flat + 1] = v end
    end
    return flat
end

-- The outline of a territory's rectangles, one closed loop per rectangle, in cells (counter-clockwise).
function WorldMapData.Borders()
    local loops = {}
    local u = WorldMapData.Unit
    for _, rects in ipairs(WorldMapData.Alliances) do
        for i = 1, #rects, 4 do
            local x0, z0 = rects[i] * u, rects[i + 1] * u
            local x1, z1 = x0 + rects[i + 2] * u, z0 + rects[i + 3] * u
            local loop = TovikHot.StringBytes()
            loop.bytes = string.pack("<ffffffff", x0, z0, x1, z0, x1, z1, x0, z1)
            loops[#loops + 1] = loop
        end
    end
    return loops
end

-- Other players' cities around the player's own: castle rows 0-44 and their levels.
function WorldMapData.Cities(x, z)
    local rand = generator(x * 1201 + z)
    local cities = {}
    for i = 1, 24 do
        cities[i] = {
            x = math.max(2, math.min(1197, x - 40 + rand(80))),
            z = math.max(2, math.min(1197, z - 40 + rand(80))),
            row = rand(45),
            level = 1 + rand(30),
            outline = rand(5),
        }
    end
    return cities
end

return WorldMapData
