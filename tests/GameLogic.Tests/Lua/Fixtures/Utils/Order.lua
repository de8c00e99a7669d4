-- Shared by the boot modules; required once, so both see the same table.
local Order = {}
function Order.Add(name) BootOrder[#BootOrder + 1] = name end
return Order
