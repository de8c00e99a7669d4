-- The script side of the game connection: the compiled processor hands every received message here.
local Net = {}
Net.__index = Net

function Net:Start()
    Session.processor = self.behaviour
    Session.OnNetworkReady()
end

function Net:Receive(bytes)
    local size = type(bytes) == "string" and #bytes or 0
    local message, err = MsgPack.Decode(bytes)
    if message == nil then
        Game.Log("a message that does not read (" .. tostring(size) .. " bytes): " .. tostring(err))
        return
    end
    -- Only a map is a message; any other value that reads (a number, a text, a list) is not one.
    if type(message) ~= "table" or message[1] ~= nil then
        Game.Log("a message that is not a map (" .. type(message) .. ", " .. tostring(size) .. " bytes) was ignored")
        return
    end
    Session.OnMessage(message)
end

return setmetatable({}, Net)
