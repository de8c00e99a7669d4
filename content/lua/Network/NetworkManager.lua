-- The script side of the game connection: the compiled processor hands every received message here.
local Net = {}
Net.__index = Net

function Net:Start()
    Session.processor = self.behaviour
    Session.OnNetworkReady()
end

function Net:Receive(bytes)
    local message, err = MsgPack.Decode(bytes)
    if message == nil then
        Game.Log("a message that does not read: " .. tostring(err))
        return
    end
    Session.OnMessage(message)
end

return setmetatable({}, Net)
