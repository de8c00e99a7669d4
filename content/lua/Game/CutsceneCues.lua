-- The level cutscene's cues: the script clips of its timeline call these on the cutscene's own object.
-- The new districts' title is written in the player's language on the title card, which the cutscene's
-- widget tracks then bring up over the city.
local Cues = {}
Cues.__index = Cues

function Cues:Awake()
    if self.title == nil then error("cutscene cues: no title label (title)") end
end

function Cues:ShowDistrictTitle()
    self.title.text = LocalizationSystemExtension.Localize("cutscene_new_districts")
    Game.Log("cutscene cue: the new districts' title")
end

return setmetatable({}, Cues)
