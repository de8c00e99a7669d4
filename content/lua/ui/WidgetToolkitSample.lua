-- The widget-toolkit sample panel: a row lined up by its table, a bar that follows a target which
-- jumps every two seconds, and the final size of the frame reported once by its resize notifier.
local WidgetToolkitSample = {}

local targets = { 0.9, 0.35, 0.7, 0.15 }

function WidgetToolkitSample:Start()
    self.row:Reposition()
    self.elapsed = 0
    self.step = 1
    self.target.fillAmount = targets[self.step]
end

function WidgetToolkitSample:Update()
    self.elapsed = self.elapsed + Engine.Time.deltaTime
    if self.elapsed >= 2 then
        self.elapsed = 0
        self.step = self.step % #targets + 1
        self.target.fillAmount = targets[self.step]
    end
end

function WidgetToolkitSample:OnWidgetAutoResize(id, width, height)
    Game.Log(string.format("widget %d resized to %d x %d", id, width, height))
    self.info.text = string.format("size %d x %d", width, height)
end

return setmetatable({}, { __index = WidgetToolkitSample })
