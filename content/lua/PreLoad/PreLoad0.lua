-- First pre-load: the shared helpers every later module uses.
MsgPack = require "Utils.MsgPack"

Game = Game or {}
Game.Log = function(text) print("[LuaGame] " .. tostring(text)) end

-- A start flag is present (with its own name as value) or absent.
Game.HasFlag = function(name) return _G[name] == name end

return {}
