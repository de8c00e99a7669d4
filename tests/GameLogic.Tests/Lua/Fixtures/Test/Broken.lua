local T = {}
T.count = 3
function T:Fail() error("failed on purpose") end
function T:Echo(a, b) return a end
return T
