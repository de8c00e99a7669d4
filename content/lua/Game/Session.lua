-- The login over the script-facing processor: the request of action 10000 built here, its reply's
-- token handed to the compiled side, which stamps it on every later request.
local Session = {
    processor = nil,
    loggedIn = false,
    loginSent = false,
    loginMsgId = 0,
    lastError = nil,
    token = nil,
    -- Replies awaited by the script's own requests, by message id.
    pending = {},
}

local ActionLogin = 10000
local nextMsgId = 900

local function newMsgId()
    nextMsgId = nextMsgId + 1
    return nextMsgId
end

-- The auth key of this device's account; a device that has none logs in as a guest of its device id.
local function authKey()
    if AuthKey ~= nil and AuthKey ~= "" then return AuthKey end
    return "guest-" .. tostring(DeviceId)
end

function Session.BuildLoginRequest(msgId)
    return MsgPack.Encode({
        au_k = authKey(),
        appn = "rekindle",
        lang = 1,
        ch = ChannelName or "",
        cou_c = Country or "",
        dev_id = DeviceId or "",
        dev_model = "desktop",
        client_v = PkgVersion or "",
        os = "desktop",
        sid = msgId,
        action = ActionLogin,
        commReq = { sid = msgId, cv = 1 },
    })
end

function Session.OnNetworkReady()
    if Session.loginSent or Session.processor == nil then return end
    Session.loginSent = true
    Session.loginMsgId = newMsgId()
    local message = TovikHot.StringBytes()
    message.bytes = Session.BuildLoginRequest(Session.loginMsgId)
    Session.processor:Send(message)
    Game.Log("login sent")
end

-- Sends a request the script built (its action's fields in body) and runs onReply with the decoded
-- reply; false when there is no connection or login yet.
function Session.Request(action, body, onReply)
    if Session.processor == nil or not Session.loggedIn then return false end
    local msgId = newMsgId()
    body.action = action
    body.sid = msgId
    body.token = Session.token
    body.commReq = { sid = msgId, token = Session.token, cv = 1 }
    Session.pending[msgId] = onReply
    local message = TovikHot.StringBytes()
    message.bytes = MsgPack.Encode(body)
    Session.processor:Send(message)
    return true
end

function Session.OnMessage(message)
    local onReply = message.sid ~= nil and Session.pending[message.sid] or nil
    if onReply ~= nil then
        Session.pending[message.sid] = nil
        onReply(message)
        return
    end
    if message.action ~= ActionLogin or message.sid ~= Session.loginMsgId then return end
    if not message.succ then
        -- The player is told and can go back to the login: a refusal left alone holds the start at
        -- its last step with no word (a store that cannot keep the login, a key this server never issued).
        Session.lastError = message.err
        Game.Log("login refused: " .. tostring(message.err))
        local text = LocalizationSystemExtension.Localize("login_refused")
        text = (string.gsub(text, "{0}", tostring(message.err)))
        CSBridgeShowConfirmMsgBox1Btn(text, function() GameUtils.RestartToLogin(nil) end)
        return
    end
    Session.token = message.token
    Session.processor:SetToken(message.token)
    Session.processor:SetConfVersion(1)
    Session.loggedIn = true
    GameUtils.OnLoginSucess()
    Game.Log("logged in")
end

return Session
