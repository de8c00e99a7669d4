-- The widget-toolkit sample panel: a row lined up by its table, a bar that follows a target which
-- jumps every two seconds, the final size of the frame reported once by its resize notifier, and the
-- toolkit's cost row with the price of a power station (what the place menu asks and the game server
-- charges), red where the stock is short, checked again at every jump of the target.
local WidgetToolkitSample = {}

local targets = { 0.9, 0.35, 0.7, 0.15 }

-- City.BuildingType.ElectricStation: the enum itself is not among the kinds scripts see.
local PowerStation = 11

function WidgetToolkitSample:ShowCost()
    local conf = City.CityConstants.Config(PowerStation, 1)
    if conf == nil then
        Game.Log("widget sample: no power station row to price")
        return
    end
    self.cost:SetData(City.CityConstants.InitCost(conf), true, true, false, 1)
end

function WidgetToolkitSample:Start()
    self.row:Reposition()
    self.elapsed = 0
    self.step = 1
    self.target.fillAmount = targets[self.step]
    self:ShowCost()
end

function WidgetToolkitSample:Update()
    self.elapsed = self.elapsed + Engine.Time.deltaTime
    if self.elapsed >= 2 then
        self.elapsed = 0
        self.step = self.step % #targets + 1
        self.target.fillAmount = targets[self.step]
        self:ShowCost()
    end
end

function WidgetToolkitSample:OnWidgetAutoResize(id, width, height)
    Game.Log(string.format("widget %d resized to %d x %d", id, width, height))
    self.info.text = string.format("size %d x %d", width, height)
end

return setmetatable({}, { __index = WidgetToolkitSample })
