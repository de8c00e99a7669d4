-- Fights on ruins, as the ruins panel starts them (CSBridgeFightOnRuins) and as the fight panel of an
-- incident starts them. A fight pushes the battle module, plays the army's troops against the enemy's for
-- a few seconds and sends the battle request; the outcome the module shows is the one rule the game
-- server books the fight by (Lua.BattleWins), so the two agree. Then the module goes and the result
-- shows over the city: the rewards of a won fight, a word on a lost one.

local Battle = { fighting = false }

local ActionRuinsBattle = 40025
local ActionIncidentBattle = 40028
local ModuleName = "BattleScene"

-- How long the fight plays before the request goes.
Battle.Seconds = 3
-- How long the fight's last picture takes to sink into black while the server books the fight.
Battle.FadeSeconds = 0.8

local function toList(array)
    local list = {}
    if array == nil then return list end
    for i = 0, array.Length - 1 do list[#list + 1] = array[i] end
    return list
end

-- The module goes, then what the fight brought shows over the city (onWon), or a word on a lost one.
-- Both changes of module hide behind the black-screen cover; what the fight brought shows once it has lifted.
local function ended(won, onWon)
    GlobalFunction.TransitPopModule(function()
        CSBridgeSetMainUIActive(true)
        Battle.fighting = false
        if won then
            onWon()
        else
            GlobalFunction.ShowToastPanel(LocalizationSystemExtension.Localize("battle_lost"))
        end
    end)
end

-- The fight's last picture holds and darkens (the module's Transition, Game/BattleEndFade); then done. A
-- module without the effect goes on at once.
local function holdLastPicture(done)
    local fade = BattleEndFadeInstance
    if fade == nil or not fade:Hold(Battle.FadeSeconds, done) then done() end
end

-- The fight itself: push the module, play it, then send; the reply says whether the server booked a win.
-- The module goes once the reply is in and the last picture has gone dark, behind the black cover.
local function fight(what, battleId, power, action, body, onWon)
    if Battle.fighting then
        Game.Log("fight on " .. what .. " ignored: a fight is on")
        return false
    end
    local soldiers = Lua.GetArmySoldiers()
    local wins = Lua.BattleWins(soldiers, power)
    Battle.fighting = true
    -- The battle has the whole screen: the city's heads-up display waits for its end.
    CSBridgeSetMainUIActive(false)
    Game.Log("fight on " .. what .. ": army power against enemy power " .. tostring(power) .. (wins and ", a win" or ", a loss"))
    GlobalFunction.TransitPushModuleThen(ModuleName, function()
        local shown = Lua.PlayBattle(soldiers, Lua.GetBattleEnemies(battleId), wins, Battle.Seconds, function()
            local booked, dark = nil, false
            local function leave()
                if booked ~= nil and dark then ended(booked, onWon) end
            end
            holdLastPicture(function() dark = true leave() end)
            body.soldiers = toList(soldiers)
            local sent = Session.Request(action, body, function(reply)
                if reply.succ then
                    Game.Log("fight on " .. what .. " won")
                else
                    Game.Log("fight on " .. what .. " lost: " .. tostring(reply.err))
                end
                booked = reply.succ and true or false
                leave()
            end)
            if not sent then
                Game.Log("fight on " .. what .. " not sent: no connection")
                booked = false
                leave()
            end
        end)
        if not shown then ended(false, onWon) end
    end)
    return true
end

-- The ruins panel's challenge: the ruin's id, its shown name, its battle reward (shown with the rest of
-- what the ruin pays) and the enemy's power.
function Battle.FightRuin(id, name, rewards, power)
    local battleId = Lua.GetRuinBattleId(id)
    if battleId <= 0 then
        Game.Log("fight on ruin " .. tostring(id) .. " refused: no battle guards it")
        return false
    end
    -- A won fight clears the ruin: its battle reward and what its clearing pays.
    local paid = Lua.GetRuinRewards(id)
    return fight("ruin " .. tostring(id) .. " (" .. tostring(name) .. ")", battleId, power, ActionRuinsBattle, { gid = id },
        function() GlobalFunction.ShowRewardBox(paid, nil) end)
end

-- A fight incident's battle (its panel's Fight): its id, its checkpoint battle and its rewards. A won fight
-- finishes the incident; its reward waits at the building as any finished incident's does.
function Battle.FightIncident(id, battleId, rewards)
    return fight("incident " .. tostring(id), battleId, Lua.GetBattleEnemyPower(battleId), ActionIncidentBattle, { id = id },
        function() GlobalFunction.ShowToastPanel(LocalizationSystemExtension.Localize("battle_won_incident")) end)
end

return Battle
