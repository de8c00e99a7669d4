/*
 * Holds a Lua chunk that takes one table of host callbacks and settings and answers a table of
 * four helpers. The chunk first copies the library functions it needs into locals, then replaces
 * or removes the globals, so its own closures keep working on the captured functions. Host
 * callbacks are reached through wrap, except overtime, which the time-slice hook calls directly
 * and reads as a plain boolean.
 */
namespace Engine.Scripting;

/// <summary>
/// The Lua text that turns a freshly opened state into the sandbox scripts run in, run once with the
/// full libraries before any script. It receives the host's raw callbacks and returns the helpers the
/// host keeps in its registry.
/// </summary>
internal static class Sandbox
{
    /// <summary>
    /// The leading "=" makes Lua show the rest unchanged, so positions in this chunk read like
    /// "(host):12: ", a form ScriptException.Split recognises.
    /// </summary>
    public const string ChunkName = "=(host)";

    /// <summary>
    /// Order matters inside: debug.sethook, debug.traceback and the preload searcher must be
    /// captured before their tables are replaced, and package.loaded is updated last so that
    /// require returns the reduced os and debug. With check, a callback answering (true, 1, 2)
    /// gives the script 1, 2, while (false, "bad") raises "bad". The load wrapper counts its extra
    /// arguments because an explicit nil environment differs from an omitted one. The table of fast
    /// threads has weak keys, so it does not keep finished coroutines alive. msgh produces a table
    /// with the error at 1 and the traceback at 2.
    /// </summary>
    public const string Prelude = """
local raw = ...
local error, select, type, tostring, rawload = error, select, type, tostring, load
local traceback = debug.traceback

-- Compiled callbacks never raise a Lua error themselves (it would unwind through managed frames):
-- they answer (true, results...) or (false, message), and this raises on their behalf, at the
-- script's line.
local function check(ok, ...)
  if ok then return ... end
  error((...), 2)
end

local function wrap(cfn)
  return function(...) return check(cfn(...)) end
end

-- Error objects carry the stack as it was when the error was raised.
local function msgh(e)
  return { e, traceback(nil, 2) }
end

local function getfield(t, k) return t[k] end
local function setfield(t, k, v) t[k] = v end

-- Text chunks only: binary chunks can break the interpreter's invariants.
load = function(chunk, name, mode, ...)
  if select('#', ...) > 0 then return rawload(chunk, name, "t", (...)) end
  return rawload(chunk, name, "t")
end

-- Values are turned into text here, where a __tostring error is an ordinary Lua error.
local rawprint, concat = wrap(raw.print), table.concat
print = function(...)
  local n = select('#', ...)
  local parts = {}
  for i = 1, n do parts[i] = tostring((select(i, ...))) end
  rawprint(concat(parts, "\t"))
end

-- A run from compiled code that goes past its time slice ends with an error at the script's line;
-- coroutines get the same hook, which Lua keeps per thread.
local sethook, overtime, hookcount, overtimetext = debug.sethook, raw.overtime, raw.hookcount, raw.overtimetext
-- Once over, the hook looks at every instruction, so a loop that catches the error with pcall
-- cannot go on between two looks; the next run puts the wide spacing back.
local fast = setmetatable({}, { __mode = "k" })
local running = coroutine.running
local function slicehook()
  local thread = running()
  if overtime() then
    if not fast[thread] then fast[thread] = true sethook(slicehook, "", 1) end
    error(overtimetext, 2)
  elseif fast[thread] then
    fast[thread] = nil
    sethook(slicehook, "", hookcount)
  end
end
sethook(slicehook, "", hookcount)
local cocreate, coresume, costatus, coclose = coroutine.create, coroutine.resume, coroutine.status, coroutine.close
coroutine.create = function(f)
  local co = cocreate(f)
  sethook(co, slicehook, "", hookcount)
  return co
end
coroutine.wrap = function(f)
  local co = coroutine.create(f)
  local function pass(ok, ...)
    if ok then return ... end
    if costatus(co) == "dead" then coclose(co) end
    error((...), 2)
  end
  return function(...) return pass(coresume(co, ...)) end
end

os = { time = os.time, clock = os.clock, date = os.date }
debug = { traceback = traceback }
io = nil
dofile = nil
loadfile = nil
string.dump = nil

-- Modules come from the host's loader only; no file or native searchers, no loadlib.
local loadmodule = wrap(raw.loader)
local preload = package.searchers[1]
package.searchers = {
  preload,
  function(name)
    local fn = loadmodule(name)
    if fn == nil then return "\n\tno module '" .. tostring(name) .. "' from the package" end
    return fn, name
  end,
}
package.loadlib = nil
package.searchpath = nil
package.path = ""
package.cpath = ""
local loaded = package.loaded
loaded.io = nil
loaded.os = os
loaded.debug = debug

-- Every string shares one metatable: a script that changed it would change what the strings of every
-- other script, and of this prelude's own helpers, do. Locked, getmetatable answers false for it, and
-- without debug.getmetatable no script can reach it.
getmetatable("").__metatable = false

return { wrap = wrap, msgh = msgh, getfield = getfield, setfield = setfield }
""";
}
