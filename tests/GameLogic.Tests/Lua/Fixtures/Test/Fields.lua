-- Holds whatever typed fields its template gives it.
return {}
