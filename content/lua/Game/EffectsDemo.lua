-- The effects scene's script: it throws the parabola, starts the dissolve ring's cycle, draws the mask
-- once and shows it, hands the spell display's texture to its view, scales the spark's trail with its
-- effect, turns the texture array's slices and switches the high/low marker.
local EffectsDemo = {}
EffectsDemo.__index = EffectsDemo

EffectsDemo.DissolveSeconds = 4
EffectsDemo.SliceSeconds = 1.5
EffectsDemo.SwitchSeconds = 2

function EffectsDemo:Start()
    self.clock, self.switches = 0, 0
    self.parabola:SetEndPoint(3.5, 7.4, 0)
    self.dissolve:Initiate(2)
    self.mask:RenderMaskMap()
    self.maskView.sharedMaterial:SetTexture("_MainTex", self.mask.targetTexture)
    self.spellView.sharedMaterial:SetTexture("_MainTex", self.spell:RenderToTexture(256, 256))
    -- The spark's trail as wide as its effect is scaled.
    Lua.AutoScaleTrailRender(self.trails)
end

function EffectsDemo:Update()
    local dt = Engine.Time.deltaTime
    self.clock = self.clock + dt
    self.dissolve:SetProcess((self.clock % EffectsDemo.DissolveSeconds) / EffectsDemo.DissolveSeconds)
    self.arrayMat:SetFloat("_Slice", math.floor(self.clock / EffectsDemo.SliceSeconds) % 3)
    local switch = math.floor(self.clock / EffectsDemo.SwitchSeconds)
    if switch ~= self.switches then
        self.switches = switch
        if switch % 2 == 1 then
            self.highLow:ShowLow()
        else
            self.highLow:ShowHigh()
        end
    end
end

return setmetatable({}, EffectsDemo)
