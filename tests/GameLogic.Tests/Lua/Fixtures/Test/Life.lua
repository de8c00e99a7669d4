-- A behaviour class that records its life cycle in the global LifeLog.
LifeLog = LifeLog or {}
local Life = {}

local function note(self, moment)
  LifeLog[#LifeLog + 1] = self.gameObject.name .. ":" .. moment
end

function Life:Awake() note(self, "Awake") end
function Life:OnEnable() note(self, "OnEnable") end
function Life:Start() note(self, "Start") end
function Life:Update() note(self, "Update") end
function Life:LateUpdate() note(self, "LateUpdate") end
function Life:OnDisable() note(self, "OnDisable") end
function Life:OnDestroy() note(self, "OnDestroy") end
function Life:CleanTable() note(self, "CleanTable") end

return setmetatable({}, { __index = Life })
