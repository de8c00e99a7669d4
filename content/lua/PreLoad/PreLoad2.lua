-- Third pre-load: the player's session (login and the data it brings), and the scripts' panel stack.
Session = require "Game.Session"
require "ui.LuaPanelStack"
return {}
