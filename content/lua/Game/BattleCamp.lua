-- The battle's camp: the troop figures' sizes as the camp's tuning (the designers' scale tool on the
-- battle scene) sets them, for one troop type or for all of them; the stage keeps them for the figures
-- it stands later.
local BattleCamp = {}
BattleCamp.__index = BattleCamp

function BattleCamp:Awake()
    if self.stage == nil then error("battle camp: no stage to size the figures of (stage)") end
end

-- Every troop type: a size s, stretched by xs across and zs along.
function BattleCamp:SetScale(s, xs, zs)
    self.stage:ScaleTroops(0, s, xs, zs)
    Game.Log(string.format("battle camp: every troop at %.2f (%.2f, %.2f)", s, xs, zs))
end

-- One troop type (its number, as the tool names it).
function BattleCamp:SetWarriorScale(kind, s, xs, zs)
    self.stage:ScaleTroops(kind, s, xs, zs)
    Game.Log(string.format("battle camp: troop %d at %.2f (%.2f, %.2f)", kind, s, xs, zs))
end

return setmetatable({}, BattleCamp)
