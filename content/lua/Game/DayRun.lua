-- D in the city runs a whole day in a minute, from the morning, and stops it again. The run writes the
-- city's time of day (which sets its light, fog, ambient, bloom and night lights) and stands the sun at
-- the same hour, so the sun turns with it and switches the road lights on for the night; stopped, the sun
-- goes back to the clock. At dusk a storm of bolts and zigzag lightning passes, and the building under it
-- fades out into it and back once it has gone.
local DayRun = {}
DayRun.__index = DayRun

DayRun.Key = "D"
DayRun.SecondsPerDay = 60
DayRun.Morning = 0.3
DayRun.StormFrom = 0.68
DayRun.StormTo = 0.8

function DayRun:Awake()
    self.running = false
    if self.dayNight == nil then error("day run: no time of day to run (dayNight)") end
    if self.sun == nil then error("day run: no sun to turn (sun)") end
end

function DayRun:Update()
    if Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode[DayRun.Key]) then self:Toggle() end
    if not self.running then return end
    local t = self.dayNight.time + Engine.Time.deltaTime / DayRun.SecondsPerDay
    if t >= 1 then t = t - 1 end
    self:SetHour(t)
end

-- Starts the run at the morning, or stops it where it stands.
function DayRun:Toggle()
    if self.dayNight == nil or self.sun == nil then return end
    self.running = not self.running
    if self.running then
        self:SetHour(DayRun.Morning)
    else
        self:ShowStorm(false)
        Lua.SunToClock(self.sun)
    end
end

function DayRun:SetHour(t)
    self.dayNight.time = t
    Lua.HoldSunAtHour(self.sun, t)
    self:ShowStorm(t >= DayRun.StormFrom and t < DayRun.StormTo)
end

function DayRun:ShowStorm(show)
    if self.storm == nil or self.storm.activeSelf == show then return end
    self.storm:SetActive(show)
    if self.fadingBuilding ~= nil then Lua.PlayFade(self.fadingBuilding, show) end
end

return setmetatable({}, DayRun)
