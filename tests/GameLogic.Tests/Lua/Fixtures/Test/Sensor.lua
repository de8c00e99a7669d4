-- Records the engine moments forwarded to it, and the widget references handed to it.
SensorLog = SensorLog or {}
local Sensor = {}

function Sensor:OnPreCull() SensorLog[#SensorLog + 1] = "precull" end
function Sensor:OnPreRender() SensorLog[#SensorLog + 1] = "prerender" end
function Sensor:OnPostRender() SensorLog[#SensorLog + 1] = "postrender" end
function Sensor:TriggerEnter(go) SensorLog[#SensorLog + 1] = "enter " .. go.name end
function Sensor:Describe()
    return tostring(self.icon ~= nil) .. "," .. tostring(self.levelRoot == nil) .. "," .. tostring(self.name ~= nil)
end

return setmetatable({}, { __index = Sensor })
