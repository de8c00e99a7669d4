-- The global functions compiled code calls by name, with the answers of a young city: nothing
-- researched, no alliance, no panels of the script side open.

local function no() return false end
local function zero() return 0 end
local function nothing() end

-- Questions answered with a bool.
for _, name in ipairs({
    "CSBridegeScienceIsResearchAvailiable", "CSBridegeVehicleTechIsResearchAvailiable", "CSBridgeAlliTaskReward",
    "CSBridgeCheckIsInBuilidngPanel", "CSBridgeGetArmyHasWounded",
    "CSBridgeHasAlliance", "CSBridgeHasTaxBubble", "CSBridgeHasUpgradeSoldier", "CSBridgeIsHeroFragment",
    "CSBridgeIsWallRuptured", "CSBridgeTarget1Finish", "CanDoPlanCityLayout", "CheckGuideHeroFinish",
    "CsBridgeCheckInFreeTime", "CsBridgeCheckInSeniorFreeTime", "CsBridgeGetWareHouseFreeTime",
    "CsBridgeHaveNewFuncOpen", "GetCityLevelUp", "IsAdditiveLoadOpen",
}) do _G[name] = no end

-- The city may level up once its other conditions hold (whether only the main panel shows is
-- ui/LuaPanelStack's answer, by its stack).
function CSBridgeCanUpgradeBuilding(gid) return true end
-- The same answer for a placed strategy building (its name plate's upgrade mark); the top level is
-- checked by the compiled side.
function CSBridgeGetBuildingCanUpgrade(id) return true end
-- A function is open once the server's open-function record lists it (the guide table's start type 8 asks).
function CheckFuncOpen(id) return GlobalFunction.CheckFunctionOpen(id) end

-- Questions answered with a number.
for _, name in ipairs({
    "CSBridgeGetBuildFreeTime", "CSBridgeGetCityLevelUpNeedResSpeed", "CSBridgeGetEffectValue",
    "CSBridgeGetRecruitSpeed", "CSBridgeGetResQuality", "CSBridgeGetResource", "CSBridgeGetTopCameraDepth",
    "CSBridgeGetResourceCount", "CSBridgeGetSoldierCount", "CSBridgeGetItemCount",
}) do _G[name] = zero end

function CSBridgeGetBuildFreeTime() return 300 end
function CSBridgeGetCityLevelUpNeedResSpeed(index) return Lua.GetCityLevelUpNeed(index) end
function CSBridgeGetResQuality(gid) return Lua.GetResQuality(gid) end
function CSBridgeGetResourceCount(gid, level) return Lua.GetOwnedResource(gid) end
function GetOSTime() return os.time() end

-- Questions answered with a text.
function CSBridgeGetCanTrainSoldierBuildingGid(gid, level) return "0" end
function CSBridgeGetCanTrainSoldierGid(gid) return tostring(gid) end
function CSBridgeGetItemDesc(gid, level) return "" end
function CSBridgeGetItemName(gid, level) return LocalizationSystemExtension.LocalizeGidName(gid) end
function CSBridgeGetSoldierIcon(gid) return "icon_soldier_" .. tostring(gid) end
function CSBridgeGetTechIcon(entry) return "icon_tech" end
function CSBridgeGetWarriorIcon(gid) return "icon_warrior_" .. tostring(gid) end

-- Texts by key: the compiled language table holds them.
local function textOf(args)
    if args == nil or args[0] == nil then return "" end
    return LocalizationSystemExtension.Localize(args[0])
end
GetMultiLanguage = textOf
GetMultiLanguageGIDName = function(args)
    if args == nil or args[0] == nil then return "" end
    return LocalizationSystemExtension.Localize("n" .. tostring(args[0]))
end
GetMultiLanguageGIDDescription = function(args)
    if args == nil or args[0] == nil then return "" end
    return LocalizationSystemExtension.Localize("d" .. tostring(args[0]))
end

-- Questions answered with a scene object or a panel: none open in this game.
for _, name in ipairs({
    "CSBridegeJumpToTargetTech", "CSBridgeCanSetHeroObj", "CSBridgeGetCanSkillUpHero", "CSBridgeGetHeroBagItem",
    "GetRadarNode", "GuideGetVehicleGuideButton", "CSBridgePushPanel",
}) do _G[name] = nothing end

-- Requests to act: nothing of the script side they reach exists yet.
for _, name in ipairs({
    "CSBridegeJumpToTargetSolider", "CSBridegePushHospitalSpeedUpPanel", "CSBridegePushTechSpeedUpPanel",
    "CSBridegePushVehicleSpeedUpPanel", "CSBridgeAddEffectToMainUI", "CSBridgeAllianceHelpRequest",
    "CSBridgeBuildingHarvest", "CSBridgeFinishSLGUpgrade", "CSBridgeFocusBuilding", "CSBridgeGotoMovingBossPos",
    "CSBridgeLookAtBuilding",
    "CSBridgeHarvestAlliTaskReward", "CSBridgeOpenHeroRecurit", "CSBridgeOpenRadar",
    "CSBridgePopAllPanel", "CSBridgePopTopPanel", "CSBridgePushPanelWithBuilding",
    "CSBridgeResCollection1X1", "CSBridgeResCollectionAuto", "CSBridgeResCollectionDelayUpdate",
    "CSBridgeResCollectionNX1", "CSBridgeResCollectionNXN", "CSBridgeSetAllUIActive", "CSBridgeSetMainUIActive",
    "CSBridgeShowRewardBoxInStack", "CSBridgeSpeedUpBuilding",
    "CSBrigdeCastleUpTipForSLGBuilding", "CsBridgeGotoBuffBuilding",
    "CsBridgeGotoHeroDispatch", "CsBridgeOpenQuickSearch", "CsBridgeTryPlayOpenNewFunc", "DoPlanCityLayout",
    "FCMNotificationDeviceToken", "GuideActivityPanel", "GuideOpenHeroDispatch", "GuideOpenTargetEvent2",
    "ImageDownloaded", "ImageUpdated", "OpenGetHeroPanel", "SetBattlePause",
    "SetShaderKeyword", "ShowToastUI",
}) do _G[name] = nothing end

-- The reward box: the compiled reward panel shows the (gid, level, count) triples and runs onClose when
-- it goes (at once when it cannot open); its object goes back to the pop-up queue.
function CSBridgeShowRewardBox(triples, onClose) return GlobalFunction.ShowRewardBox(triples, onClose) end
function CSBridgeShowRewardPreviewTip(target, triples) return GlobalFunction.ShowRewardPreview(triples) end

-- Both boxes ask the player on the common confirm panel and wait for the answer; the one-button box
-- (the lost connection's) shows its confirm button alone, and over any lesson: a lesson step that
-- forbids panels does not hold back the only way on from a dead connection.
function CSBridgeShowConfirmMsgBox1Btn(content, confirm)
  GlobalFunction.ShowCommonNotice(content, confirm)
end
function CSBridgeShowConfirmMsgBox2Btn(content, confirm, cancel, okText, cancelText)
  GlobalFunction.ShowCommonConfirm(content, confirm, cancel, okText, cancelText)
end


-- The city's strategy buildings: wounded soldiers wait in the hospital and research is open, so their
-- bubbles show.
function CSBridgeGetArmyHasWounded() return true end
function CSBridegeScienceIsResearchAvailiable() return true end

-- Collects a strategy building's production through the harvest request (action 400302). The building's
-- view hears the outcome; only the barracks' view is open to the scripts, so the others only get the
-- new state the reply brings.
local ActionHarvestBuilding = 400302
function CSBridgeBuildingHarvest(view, id)
    local sent = Session.Request(ActionHarvestBuilding, { ids = { id } }, function(reply)
        if not reply.succ then
            Game.Log("harvest of building " .. tostring(id) .. " refused: " .. tostring(reply.err))
            pcall(function() view:OnHarvestBuildingFailed() end)
            return
        end
        local gid = 0
        local first = reply.h_b and reply.h_b[1]
        if first and first.r and first.r[1] then gid = first.r[1].t or 0 end
        Game.Log("harvested building " .. tostring(id))
        pcall(function() view:OnHarvestBuildingSuccess(gid) end)
    end)
    if not sent then pcall(function() view:OnHarvestBuildingFailed() end) end
end

-- Confirms a strategy building's finished upgrade (action 400305); the reply's record raises its level.
local ActionConfirmConstruct = 400305
function CSBridgeFinishSLGUpgrade(id)
    Session.Request(ActionConfirmConstruct, { id = id }, function(reply)
        Game.Log("upgrade of building " .. tostring(id) .. (reply.succ and " confirmed" or " refused"))
    end)
end

-- Short of a resource: the panel of the ways to obtain the first one lacking.
function CSBridgeObtainRes(lacking, ...)
    if not GlobalFunction.ShowResJumpPanel(lacking, 1) then Game.Log("no source panel for " .. tostring(lacking)) end
end

-- The city level-up: the upgrade panel asks the castle's upgrade (action 400304) once the level's tasks
-- are done; the server checks them itself and answers the new level, castle and roads. A refusal goes
-- back through onRefused so the panel stops holding the coming roads.
local ActionUpgradeBuilding = 400304
function CSBridgeCityLevelUp(castleId, onRefused)
    return Session.Request(ActionUpgradeBuilding, { id = castleId }, function(reply)
        if reply.succ then
            Game.Log("city level-up answered")
            return
        end
        Game.Log("city level-up refused: " .. tostring(reply.err))
        pcall(function() onRefused(reply.err or 0) end)
    end)
end

-- The story of a level once the level-up presentation has closed (the success panel calls
-- ResetCityLevelUp as it goes): the level's cutscene, then its story dialogue in the canvas dialogue
-- panel. Levels are reached once, so each plays once per city.
StoryDialogueByLevel = StoryDialogueByLevel or { [2] = 71003 }
function ResetCityLevelUp()
    local gid = StoryDialogueByLevel[Lua.GetCityLevel()]
    if gid == nil then return end
    -- The new districts first, then the mayor's word on them.
    Game.Log("level cutscene, then story dialogue " .. tostring(gid))
    Lua.PlayCutScene("cutscene_level2", 0, function() City.UI.DialoguePanel.Play(gid, nil, nil) end)
end

-- The black cover of a new player's first city frames, and the plain toast; the toast views come with
-- the toast panel, so these only remember what was asked.
function ToastViewManagerSetBlack(on) ToastBlack = on end
function ShowNguiToast(text) LastToast = text end

-- The widget toast shows its text over the interface for a moment.
function ShowWidgetToast(text) GlobalFunction.ShowToastPanel(text) end

-- The main city UI (the heads-up display and the build bar) hides while a panel asks for the whole screen.
function CSBridgeSetMainUIActive(active)
    local root = CityRootInstance
    if root == nil then return end
    -- Kept on the root, not read back from the widget: the main UI goes with the city's scene.
    root.mainUIShown = active
    if root.mainUI ~= nil then root.mainUI:SetActive(active) end
    if root.buildBar ~= nil then root.buildBar:SetActive(active) end
end

-- A cutscene asks for the whole screen: the main UI hides (true) and comes back (false) as with
-- CSBridgeSetMainUIActive.
function CSBridgeHideAllPanel(hide) CSBridgeSetMainUIActive(not hide) end

-- Fights on ruins: the battle module, the fight and its request (Game/Battle).
Battle = require "Game.Battle"
function CSBridgeFightOnRuins(id, name, rewards, power) Battle.FightRuin(id, name, rewards, power) end
-- The fight incident's battle panel (UI_Army_Played) leads to the same fight.
function CSBridgeFightIncident(id, battleId, rewards) Battle.FightIncident(id, battleId, rewards) end

-- The world map's way in and out (it defines CSBridgeJumpToBigMap).
WorldMapEntry = require "Game.WorldMap.WorldMapEntry"

-- A guide's scene change: the world map ("BigMap") from the city, and the city back from the map. The
-- map's start says when the change is over (TranSceneEnd).
function CSBridgeTranScene(name)
    if name == WorldMapEntry.SceneName then return WorldMapEntry.Enter() end
    if name == "city" then return WorldMapEntry.Leave() end
    Game.Log("no scene change to " .. tostring(name))
    return false
end

-- The lessons the city's own buttons start (Game/GuideLessons).
GuideLessons = require "Game.GuideLessons"

return {}
