-- The opening cut-scene: the template's cut-scene player calls JumpCG when the movie has ended, and the
-- stand-in's screen goes away so the first screen shows. Played once per session at first start.
local OpenCG = {}

function OpenCG:JumpCG()
    Game.Log("openCG finished")
    OpenCGDone = true
    Engine.Object.Destroy(self.gameObject)
end

return setmetatable({}, { __index = OpenCG })
