-- First boot module: the run order starts here.
BootOrder = { "PreLoad0" }
return { name = "PreLoad0" }
