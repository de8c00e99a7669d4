using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Scripting;

/// <summary>
/// One Lua 5.4 state with the sandbox scripts run in and the binding through which they reach the
/// compiled classes the game registers, and nothing else. Main thread only.
/// </summary>
public sealed unsafe partial class ScriptHost : IDisposable
{
    private readonly ConcurrentQueue<int> pendingReleases = new();
    private readonly List<string> secrets = [];
    private IntPtr L;
    private GCHandle self;
    private int wrapRef;
    private int msghRef;
    private int getFieldRef;
    private int setFieldRef;
    private Func<string, byte[]?>? loader;
    private ScriptMemory.Budget* memory;
    private int runDepth;
    private long runStarted;
    private int lastStatus;

    private ScriptHost(ScriptLimits limits)
    {
        Limits = limits;
    }

    /// <summary>The memory ceiling and the time slice of this state.</summary>
    public ScriptLimits Limits { get; }

    /// <summary>Bytes the state holds now.</summary>
    public long MemoryInUse => memory == null ? 0 : memory->Used;

    /// <summary>Raised with the text of every script error that reaches compiled code (message and traceback).</summary>
    public event Action<string>? ErrorRaised;

    /// <summary>Where the scripts' print goes; the platform log by default.</summary>
    public Action<string> Printed { get; set; } = text => Log.Info(text);

    /// <summary>The state exists (created and not yet disposed).</summary>
    public bool IsAlive => L != IntPtr.Zero;

    /// <summary>Creates a state with the standard libraries cut down to the sandbox, under the limits given
    /// (<see cref="ScriptLimits.Default"/> when none).</summary>
    public static ScriptHost Create(ScriptLimits? limits = null)
    {
        var host = new ScriptHost(limits ?? ScriptLimits.Default);
        host.Open();
        return host;
    }

    /// <summary>The source of a module scripts require, by the name they pass; null when there is none.</summary>
    public void SetLoader(Func<string, byte[]?>? moduleLoader) => loader = moduleLoader;

    /// <summary>Marks a text as secret: it is masked in every error text and printed line the host hands out.</summary>
    public void AddSecret(string? value)
    {
        if (!string.IsNullOrEmpty(value) && !secrets.Contains(value))
        {
            secrets.Add(value);
        }
    }

    /// <summary>Runs a text chunk under a chunk name and returns its results.</summary>
    /// <exception cref="ScriptException">The chunk did not compile or raised an error.</exception>
    public object?[] DoString(string chunk, string name) => DoBuffer(Encoding.UTF8.GetBytes(chunk), name);

    /// <summary>Runs a source buffer (text only; binary chunks are refused) under a chunk name.</summary>
    /// <exception cref="ScriptException">The chunk did not compile or raised an error.</exception>
    public object?[] DoBuffer(byte[] source, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        ThrowIfClosed();
        DrainReleases();
        var top = LuaApi.lua_gettop(L);
        if (!Load(L, source, name))
        {
            throw Raise(top);
        }

        return Invoke(top, 0);
    }

    /// <summary>Compiles a text chunk without running it: null when it compiles, else the error ("chunk:line: text").</summary>
    public string? Compile(byte[] source, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        ThrowIfClosed();
        var top = LuaApi.lua_gettop(L);
        var error = Load(L, source, name) ? null : LuaApi.ToStringAt(L, -1) ?? "unknown compile error";
        LuaApi.lua_settop(L, top);
        return error;
    }

    /// <summary>The global function of that name, or null when the global is not a function.</summary>
    public FunctionRef? GetFunction(string name)
    {
        if (!IsAlive)
        {
            return null;
        }

        DrainReleases();
        LuaApi.PushGlobalTable(L);
        LuaApi.RawGetField(L, -1, name);
        if (LuaApi.lua_type(L, -1) != LuaApi.LUA_TFUNCTION)
        {
            LuaApi.lua_pop(L, 2);
            return null;
        }

        var r = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
        LuaApi.lua_pop(L, 1);
        return new FunctionRef(this, r);
    }

    /// <summary>The global's value as a compiled value (tables and functions as new references).</summary>
    public object? GetGlobal(string name)
    {
        if (!IsAlive)
        {
            return null;
        }

        LuaApi.PushGlobalTable(L);
        LuaApi.RawGetField(L, -1, name);
        var value = ToObject(L, -1);
        LuaApi.lua_pop(L, 2);
        return value;
    }

    public void SetGlobal(string name, object? value)
    {
        ThrowIfClosed();
        LuaApi.PushGlobalTable(L);
        Push(L, value);
        LuaApi.RawSetField(L, -2, name);
        LuaApi.lua_pop(L, 1);
    }

    /// <summary>Calls a global function by name; an empty result when the global is not a function.</summary>
    public object?[] Call(string name, params object?[]? args)
    {
        using var fn = GetFunction(name);
        return fn == null ? [] : Call(fn, args);
    }

    /// <summary>A full garbage collection.</summary>
    public void FullGc()
    {
        if (IsAlive)
        {
            DrainReleases();
            LuaApi.lua_gc(L, LuaApi.LUA_GCCOLLECT, 0);
        }
    }

    /// <summary>Closes the state; every reference and exposed object it held is released.</summary>
    public void Dispose()
    {
        if (!IsAlive)
        {
            return;
        }

        var state = L;
        LuaApi.lua_close(state);
        L = IntPtr.Zero;
        ScriptMemory.Free(memory);
        memory = null;
        self.Free();
        ClearObjects();
        pendingReleases.Clear();
    }

    internal object?[] Call(FunctionRef fn, object?[]? args)
    {
        ThrowIfClosed();
        DrainReleases();
        var top = LuaApi.lua_gettop(L);
        var count = args?.Length ?? 0;
        LuaApi.lua_checkstack(L, count + 4);
        fn.Push(L);
        for (var i = 0; i < count; i++)
        {
            Push(L, args![i]);
        }

        return Invoke(top, count);
    }

    internal object? CallMethod(FunctionRef fn, TableRef self, object? a0, object? a1, object? a2, object? a3)
    {
        ThrowIfClosed();
        DrainReleases();
        var top = LuaApi.lua_gettop(L);
        LuaApi.lua_checkstack(L, 10);
        fn.Push(L);
        self.Push(L);
        Push(L, a0);
        Push(L, a1);
        Push(L, a2);
        Push(L, a3);
        if (!ProtectedCall(top, 5, 1))
        {
            throw Raise(top);
        }

        var result = ToObject(L, -1);
        LuaApi.lua_settop(L, top);
        return result;
    }

    internal object? GetField(TableRef table, string name)
    {
        if (!IsAlive || table.IsDisposed)
        {
            return null;
        }

        var top = LuaApi.lua_gettop(L);
        PushFieldGet(table, name);
        if (!ProtectedCall(top, 2, 1))
        {
            throw Raise(top);
        }

        var value = ToObject(L, -1);
        LuaApi.lua_settop(L, top);
        return value;
    }

    internal FunctionRef? GetFunctionField(TableRef table, string name)
    {
        if (!IsAlive || table.IsDisposed)
        {
            return null;
        }

        var top = LuaApi.lua_gettop(L);
        PushFieldGet(table, name);
        if (!ProtectedCall(top, 2, 1))
        {
            throw Raise(top);
        }

        FunctionRef? fn = null;
        if (LuaApi.lua_type(L, -1) == LuaApi.LUA_TFUNCTION)
        {
            fn = new FunctionRef(this, LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX));
        }

        LuaApi.lua_settop(L, top);
        return fn;
    }

    internal void SetField(TableRef table, string name, object? value)
    {
        if (!IsAlive || table.IsDisposed)
        {
            return;
        }

        var top = LuaApi.lua_gettop(L);
        LuaApi.lua_checkstack(L, 6);
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, setFieldRef);
        table.Push(L);
        LuaApi.PushString(L, name);
        Push(L, value);
        if (!ProtectedCall(top, 3, 0))
        {
            throw Raise(top);
        }

        LuaApi.lua_settop(L, top);
    }

    internal void Release(int reference)
    {
        if (IsAlive)
        {
            LuaApi.luaL_unref(L, LuaApi.LUA_REGISTRYINDEX, reference);
        }
    }

    internal void ReleaseLater(int reference)
    {
        if (IsAlive)
        {
            pendingReleases.Enqueue(reference);
        }
    }

    internal string Redact(string text)
    {
        foreach (var secret in secrets)
        {
            text = text.Replace(secret, "***", StringComparison.Ordinal);
        }

        return text;
    }

    private static ScriptHost FromState(IntPtr L) => (ScriptHost)GCHandle.FromIntPtr(*LuaApi.ExtraSpace(L)).Target!;

    private static bool Load(IntPtr L, byte[] source, string name)
    {
        var nameBytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* src = source)
        fixed (byte* n = nameBytes)
        {
            byte* mode = stackalloc byte[] { (byte)'t', 0 };
            byte empty = 0;
            return LuaApi.luaL_loadbufferx(L, src == null ? &empty : src, (nuint)source.Length, n, mode) == LuaApi.LUA_OK;
        }
    }

    private void Open()
    {
        memory = ScriptMemory.Create(Limits.MemoryBytes);
        L = LuaApi.lua_newstate(ScriptMemory.Allocator, memory);
        if (L == IntPtr.Zero)
        {
            ScriptMemory.Free(memory);
            memory = null;
            throw new InvalidOperationException("Lua state could not be created");
        }

        self = GCHandle.Alloc(this);
        *LuaApi.ExtraSpace(L) = GCHandle.ToIntPtr(self);
        LuaApi.luaL_openlibs(L);
        CreateObjectTables();

        // The prelude runs with the full libraries and leaves the sandbox behind.
        var prelude = Encoding.UTF8.GetBytes(Sandbox.Prelude);
        if (!Load(L, prelude, Sandbox.ChunkName))
        {
            var error = LuaApi.ToStringAt(L, -1);
            Dispose();
            throw new InvalidOperationException("script sandbox did not compile: " + error);
        }

        LuaApi.lua_createtable(L, 0, 4);
        LuaApi.lua_pushcclosure(L, &PrintCallback, 0);
        LuaApi.RawSetField(L, -2, "print");
        LuaApi.lua_pushcclosure(L, &LoaderCallback, 0);
        LuaApi.RawSetField(L, -2, "loader");
        LuaApi.lua_pushcclosure(L, &OvertimeCallback, 0);
        LuaApi.RawSetField(L, -2, "overtime");
        LuaApi.lua_pushinteger(L, ScriptLimits.InstructionsPerCheck);
        LuaApi.RawSetField(L, -2, "hookcount");
        LuaApi.PushString(L, "script ran past its time slice of " + Limits.TimeSlice.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        LuaApi.RawSetField(L, -2, "overtimetext");
        if (LuaApi.lua_pcall(L, 1, 1, 0) != LuaApi.LUA_OK)
        {
            var error = LuaApi.ToStringAt(L, -1);
            Dispose();
            throw new InvalidOperationException("script sandbox failed: " + error);
        }

        wrapRef = TakeField("wrap");
        msghRef = TakeField("msgh");
        getFieldRef = TakeField("getfield");
        setFieldRef = TakeField("setfield");
        LuaApi.lua_pop(L, 1);
        CreateObjectMetatable();
    }

    private int TakeField(string name)
    {
        LuaApi.RawGetField(L, -1, name);
        return LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
    }

    private void PushFieldGet(TableRef table, string name)
    {
        LuaApi.lua_checkstack(L, 5);
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, getFieldRef);
        table.Push(L);
        LuaApi.PushString(L, name);
    }

    /// <summary>Calls the function at top+1 with its arguments; on success the results follow top. The
    /// outermost call starts the run's time slice; calls made from inside a run belong to it.</summary>
    private bool ProtectedCall(int top, int nargs, int nresults)
    {
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, msghRef);
        LuaApi.lua_insert(L, top + 1);
        if (runDepth++ == 0)
        {
            runStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        int status;
        try
        {
            status = LuaApi.lua_pcall(L, nargs, nresults, top + 1);
        }
        finally
        {
            runDepth--;
        }

        lastStatus = status;
        var ok = status == LuaApi.LUA_OK;
        if (ok)
        {
            LuaApi.lua_remove(L, top + 1);
        }

        return ok;
    }

    /// <summary>The running call from compiled code has used up its time slice.</summary>
    internal bool IsOvertime() => runDepth > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(runStarted) > Limits.TimeSlice;

    private object?[] Invoke(int top, int nargs)
    {
        if (!ProtectedCall(top, nargs, LuaApi.LUA_MULTRET))
        {
            throw Raise(top);
        }

        var count = LuaApi.lua_gettop(L) - top;
        if (count == 0)
        {
            return [];
        }

        var results = new object?[count];
        for (var i = 0; i < count; i++)
        {
            results[i] = ToObject(L, top + 1 + i);
        }

        LuaApi.lua_settop(L, top);
        return results;
    }

    /// <summary>Turns the error object on top into an exception, reports it and restores the stack.</summary>
    private ScriptException Raise(int top)
    {
        string text;
        var traceback = string.Empty;
        if (LuaApi.lua_type(L, -1) == LuaApi.LUA_TTABLE)
        {
            LuaApi.lua_rawgeti(L, -1, 1);
            text = DescribeError(-1);
            LuaApi.lua_pop(L, 1);
            LuaApi.lua_rawgeti(L, -1, 2);
            traceback = LuaApi.ToStringAt(L, -1) ?? string.Empty;
            LuaApi.lua_pop(L, 1);
        }
        else
        {
            text = DescribeError(-1);
        }

        if (lastStatus == LuaApi.LUA_ERRMEM)
        {
            // Lua reports a refused allocation without a position or a traceback: say which limit it was.
            text += ": the scripts reached their memory ceiling of " + (Limits.MemoryBytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MiB";
            lastStatus = LuaApi.LUA_OK;
        }

        LuaApi.lua_settop(L, top);
        var (source, message) = ScriptException.Split(Redact(text));
        var exception = new ScriptException(message, source, Redact(traceback));
        try
        {
            ErrorRaised?.Invoke(exception.FullText);
        }
        catch (Exception listenerFault)
        {
            Log.Error("script error listener failed: " + listenerFault.Message);
        }

        return exception;
    }

    private string DescribeError(int idx)
    {
        return LuaApi.lua_type(L, idx) switch
        {
            LuaApi.LUA_TSTRING or LuaApi.LUA_TNUMBER => LuaApi.ToStringAt(L, idx) ?? string.Empty,
            LuaApi.LUA_TNIL => "nil",
            var t => "(error object is a " + TypeName(t) + " value)",
        };
    }

    private static string TypeName(int luaType) => luaType switch
    {
        LuaApi.LUA_TNIL => "nil",
        LuaApi.LUA_TBOOLEAN => "boolean",
        LuaApi.LUA_TNUMBER => "number",
        LuaApi.LUA_TSTRING => "string",
        LuaApi.LUA_TTABLE => "table",
        LuaApi.LUA_TFUNCTION => "function",
        LuaApi.LUA_TUSERDATA or LuaApi.LUA_TLIGHTUSERDATA => "userdata",
        LuaApi.LUA_TTHREAD => "thread",
        _ => "no",
    };

    private void DrainReleases()
    {
        while (pendingReleases.TryDequeue(out var r))
        {
            LuaApi.luaL_unref(L, LuaApi.LUA_REGISTRYINDEX, r);
        }

        DropDestroyedObjects();
    }

    private void ThrowIfClosed()
    {
        MainThread.Assert();
        if (!IsAlive)
        {
            throw new ObjectDisposedException(nameof(ScriptHost), "the script state is closed");
        }
    }
}
