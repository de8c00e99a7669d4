-- The device's push token, handed over by the offline notifier whenever a new one arrives. The game
-- server learns it with the next login; the value itself never goes to the log.
local PushToken = { received = 0 }

function FCMNotificationDeviceToken(token)
    if token == nil or token == "" then return end
    PushToken.received = PushToken.received + 1
    PushToken.current = token
    Game.Log("push token arrived (" .. tostring(PushToken.received) .. " so far)")
end

-- Which campaign or link led to the install: asked once per process; a desktop has no install referrer.
function PushToken.AskReferrer()
    if PushToken.referrerAsked then return end
    PushToken.referrerAsked = true
    InstallReferrerHelper.GetReferrerURL(function(url)
        if url == nil or url == "" then
            Game.Log("install referrer: none (" .. tostring(InstallReferrerHelper.Err) .. ")")
        else
            Game.Log("install referrer received")
        end
    end)
end

return PushToken
