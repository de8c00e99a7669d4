-- The table of a behaviour that names no script.
return {}
