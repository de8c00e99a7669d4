-- Reaches a helper module by its dotted name.
local order = require("Utils.Order")
order.Add("PreLoad1")
return { name = "PreLoad1" }
