-- The plain data table of behaviours bound to no module.
return {}
