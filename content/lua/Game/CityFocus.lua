-- The city's focus on one building. While a building's information box is open the building stays in
-- focus: the city behind the box blurs (the main camera's focus effect; its focus camera draws the
-- building sharp over the blur), a soft halo is drawn round the building over the blur (the focus
-- object's companion, on the same switched object), and the box's glass shows the blurred city under
-- it (the camera's grab of its image). While a strategy building's
-- circle menu is open the city is seen through a depth of field: sharp at the building's distance, the
-- nearer and farther city softly blurred. The compiled boxes and the city root's menu call the two
-- bridge functions; nothing of this runs otherwise.
local CityFocus = {}
CityFocus.__index = CityFocus

CityFocus.BlurRadius = 1.5
CityFocus.BlurIterations = 2
CityFocus.Aperture = 2.5
CityFocus.DepthBlur = 1.5

function CityFocus:Awake()
    if self.focus == nil or self.depth == nil or self.focusCamera == nil or self.mainCamera == nil then
        error("city focus: a piece is missing (focus, depth, focusCamera, mainCamera)")
    end
    self.focused = nil
    CSBridgeFocusBuilding = function(go) self:Focus(go) end
    CSBridgeLookAtBuilding = function(position) self:LookAt(position) end
end

-- Without the city the calls do nothing again, as before it came.
function CityFocus:OnDestroy()
    CSBridgeFocusBuilding = function() end
    CSBridgeLookAtBuilding = function() end
end

-- Keeps the building (a scene object) in focus, or lets the city go back to its plain look (nil).
function CityFocus:Focus(go)
    local holder = self.focus.gameObject
    if holder.activeSelf then holder:SetActive(false) end
    self.focused = nil
    if go == nil then
        Game.Log("city focus off")
        return
    end

    self.focus.focusGo = go
    self.focus.focusCam = self.focusCamera
    self.focus.blurRadius = CityFocus.BlurRadius
    self.focus.iteration = CityFocus.BlurIterations
    self.focus.downSample = 1
    -- The focus camera draws over the main camera's image, before the bubbles and the panels' cameras (by
    -- its depth in the camera stack); switched off after the focus, it draws nothing there.
    if CameraManager.Instance ~= nil then CameraManager.Instance:AddOverLayCamera(self.focusCamera) end
    self.focused = go
    self:Follow()
    holder:SetActive(true)
    self:Frame(go)
    Game.Log("city focus on " .. go.name)
end

-- Where the view's line through a viewport point meets the ground.
local function onGround(camera, vx, vy)
    local ray = camera:ViewportPointToRay(Engine.Vector3(vx, vy, 0))
    local o, d = ray.origin, ray.direction
    if math.abs(d.Y) < 1e-4 then return nil end
    local t = -o.Y / d.Y
    return Engine.Vector3(o.X + d.X * t, 0, o.Z + d.Z * t)
end

-- The box stands in the middle of the screen: the view glides so that the building shows above it.
CityFocus.FrameAt = 0.86

function CityFocus:Frame(go)
    local root = CityRootInstance
    local cityCamera = root ~= nil and root.behaviour.Camera or nil
    if cityCamera == nil then return end
    local middle = onGround(self.mainCamera, 0.5, 0.5)
    local above = onGround(self.mainCamera, 0.5, CityFocus.FrameAt)
    if middle == nil or above == nil then return end
    local at = go.transform.position
    local pivot = cityCamera:GetMapCenter()
    local target = Engine.Vector3(pivot.X + at.X - above.X, 0, pivot.Z + at.Z - above.Z)
    cityCamera:MoveToTargetPos(target, nil, 0, 0.35)
end

-- Looks at a strategy building's place (a world position) through the depth of field, or stops (nil).
function CityFocus:LookAt(position)
    local holder = self.depth.gameObject
    if position == nil then
        if holder.activeSelf then
            holder:SetActive(false)
            Lua.ActiveCameraDepthTexture(self.mainCamera, false)
            Game.Log("city depth of field off")
        end
        return
    end

    -- The blur is measured against the scene's depth, which the camera copies while the view lasts.
    Lua.ActiveCameraDepthTexture(self.mainCamera, true)
    self.depth.focalDistance = Engine.Vector3.Distance(self.mainCamera.transform.position, position)
    self.depth.aperture = CityFocus.Aperture
    self.depth.blurSize = CityFocus.DepthBlur
    if not holder.activeSelf then holder:SetActive(true) end
    Game.Log("city depth of field at " .. string.format("%.1f", self.depth.focalDistance))
end

-- The focus camera sees as the main camera does: the player may zoom while the box is open.
function CityFocus:Follow()
    if self.focused == nil then return end
    self.focusCamera.orthographicSize = self.mainCamera.orthographicSize
end

function CityFocus:Update()
    if self.focused == nil then return end
    -- The building taken away under the open box: the focus ends with it.
    if Lua.IsNull(self.focused) then
        self:Focus(nil)
        return
    end
    self:Follow()
end

return setmetatable({}, CityFocus)
