-- Third pre-load: the player's session (login and the data it brings).
Session = require "Game.Session"
return {}
