-- Fails in every frame; the walk over the other behaviours goes on.
local T = {}
function T:Update() error("update failed") end
return T
