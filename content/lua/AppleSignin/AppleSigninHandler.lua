-- The Apple sign-in handler: offers Apple sign-in only where the platform has it; everywhere else the
-- login screen keeps its other sign-in roads.
local AppleSigninHandler = {}

function AppleSigninHandler:Awake()
    self.offered = AppleSigninHelper.Available
    if self.offered then
        AppleSigninHelper.Setup()
    else
        Game.Log("Apple sign-in not available here; other sign-in offered")
    end
end

function AppleSigninHandler:Login(requireEmail, requireFullName)
    if not self.offered then return false end
    AppleSigninHelper.NormalLogin(requireEmail, requireFullName)
    return true
end

return setmetatable({}, { __index = AppleSigninHandler })
