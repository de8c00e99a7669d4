-- The third price of the road and zone rows: the tables leave it at 1, and these figures give the bulk
-- upgrade list its prices (cells, or summed zone size, times the difference of two levels). The local
-- game server charges by the same figures.
local UpgradePrices = {}

UpgradePrices.Road = { 1, 6, 16 }
UpgradePrices.Zone = { 1, 21, 61, 121, 201 }

-- Sets the figures on the loaded rows; once is enough, the rows keep them for the process.
function UpgradePrices.Apply()
    if UpgradePrices.applied then return end
    UpgradePrices.applied = true
    for level, price in ipairs(UpgradePrices.Road) do Lua.SetRoadPrice3(level, price) end
    for level, price in ipairs(UpgradePrices.Zone) do Lua.SetZonePrice3(level, price) end
    Game.Log("upgrade prices set")
end

return UpgradePrices
