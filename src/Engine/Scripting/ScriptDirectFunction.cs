namespace Engine.Scripting;

/// <summary>
/// A class-table entry that reads its arguments off the Lua stack and pushes its results itself,
/// without overload choice or reflection; it answers how many results it pushed. Throwing
/// (<see cref="ScriptException"/> for a caller error) fails the call with the message at the
/// script's line, like any compiled call.
/// </summary>
public delegate int ScriptDirectFunction(ScriptStack stack);
