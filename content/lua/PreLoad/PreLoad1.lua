-- Second pre-load: the functions compiled code calls by name.
require "Game.Bridge"
return {}
