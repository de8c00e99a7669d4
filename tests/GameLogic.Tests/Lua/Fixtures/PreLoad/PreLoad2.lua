local order = require("Utils/Order")
order.Add("PreLoad2")

-- The functions compiled code calls by name.
function CSBridgeGetResource(kind) return kind == 67174456 and 1250 or 0 end
function CSBridgeGetEffectValue(gid) return 12.5 end
function CSBridgeGetItemName(gid) return "Item " .. tostring(gid) end
function CSBridgeHasAlliance() return true end
function CSBridgeIsWallRuptured() return false end
function CSBridgeShowToastUI(text) LastToast = text end
function GetMultiLanguage(key, arg) if key == "none" then return nil end if key == "num" then return 3 end return "[" .. key .. "]" .. (arg or "") end
function CSBridgeSplit(value) return Probe.Split(value) end
function CSBridgeAuth() return AuthKey end
return { name = "PreLoad2" }
