/*
 * Binds Lua C functions as P/Invoke stubs and builds on them the lua.h macros and a few helpers
 * that move UTF-8 text, bytes and table fields between managed memory and the Lua stack. Data
 * travels over the stack of the state passed as L: callers push values, call a function that
 * consumes them, then read and pop what it left. The class keeps no state of its own, so balancing
 * the stack is up to the caller. Positive indices count from the bottom, negative ones from the
 * top, and those at or below LUA_REGISTRYINDEX are pseudo-indices outside the stack.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Scripting;

/// <summary>
/// The slice of the Lua 5.4 C API the host uses, bound straight to the native Lua that ships with
/// KeraLua ("lua54"). Calls that could raise a Lua error outside a protected call are avoided or run
/// through <c>lua_pcallk</c>: a Lua error must never unwind through managed frames.
/// </summary>
internal static unsafe partial class LuaApi
{
    private const string Lib = "lua54";

    public const int LUA_OK = 0;
    public const int LUA_ERRMEM = 4;
    public const int LUA_MULTRET = -1;
    /// <summary>
    /// Comes to -1001000, below any real stack index because Lua caps its stack at 1,000,000 slots;
    /// upvalue indices continue downwards from here.
    /// </summary>
    public const int LUA_REGISTRYINDEX = -1000000 - 1000;
    public const int LUA_RIDX_GLOBALS = 2;

    /// <summary>
    /// Answered for an index past the top of the stack, unlike LUA_TNIL, where a slot exists and
    /// holds nil.
    /// </summary>
    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;

    public const int LUA_GCCOLLECT = 2;
    /// <summary>
    /// Counts whole kilobytes; LUA_GCCOUNTB gives the remaining bytes, so the total in use is count
    /// * 1024 + rest.
    /// </summary>
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCCOUNTB = 4;

    /// <summary>
    /// Neither negative value names a registry slot: luaL_ref answers LUA_REFNIL when the value it
    /// pops is nil, and luaL_unref ignores both.
    /// </summary>
    public const int LUA_NOREF = -2;
    public const int LUA_REFNIL = -1;

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr luaL_newstate();

    /// <summary>
    /// Lua calls f with ud, the old block, its old size and the new size: a new size of 0 must free
    /// the block and return null, any other must behave like realloc. The function has to stay
    /// valid until lua_close returns.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_newstate(delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> f, void* ud);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_close(IntPtr L);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_openlibs(IntPtr L);

    /// <summary>
    /// Compiles without running: pushes the chunk as a function on LUA_OK, otherwise an error
    /// message, so one value is left either way. A mode of "t" accepts text chunks only.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_loadbufferx(IntPtr L, byte* buff, nuint sz, byte* name, byte* mode);

    /// <summary>
    /// Pops the function and its arguments in both outcomes, then leaves the results on success or
    /// a single error object on failure. msgh is the stack index of a message handler, or 0 for
    /// none.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_pcallk(IntPtr L, int nargs, int nresults, int msgh, IntPtr ctx, IntPtr k);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_gettop(IntPtr L);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_settop(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushvalue(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rotate(IntPtr L, int idx, int n);

    /// <summary>
    /// Answers 0 instead of raising an error when the stack cannot grow by n slots.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_checkstack(IntPtr L, int n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_type(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_isinteger(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial double lua_tonumberx(IntPtr L, int idx, int* isnum);

    /// <summary>
    /// Converts floats with an exact integer value and numeric strings too: 3.0 and "3" give 3,
    /// while 3.5 gives 0 with isnum cleared.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial long lua_tointegerx(IntPtr L, int idx, int* isnum);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_toboolean(IntPtr L, int idx);

    /// <summary>
    /// Turns a number into a string in its stack slot, so using it on a key during a lua_next
    /// traversal confuses the next step. The memory belongs to Lua and stays valid only while the
    /// string is reachable there.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* lua_tolstring(IntPtr L, int idx, nuint* len);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void* lua_touserdata(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial ulong lua_rawlen(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawequal(IntPtr L, int idx1, int idx2);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushnil(IntPtr L);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushnumber(IntPtr L, double n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushinteger(IntPtr L, long n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* lua_pushlstring(IntPtr L, byte* s, nuint len);

    /// <summary>
    /// Pops n values from the stack and keeps them as the upvalues of the closure, which reads them
    /// through lua_upvalueindex.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushboolean(IntPtr L, int b);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawget(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawgeti(IntPtr L, int idx, long n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawset(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawseti(IntPtr L, int idx, long n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_createtable(IntPtr L, int narr, int nrec);

    /// <summary>
    /// The block belongs to Lua's collector and is freed with the userdata, so the pointer must not
    /// outlive it.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void* lua_newuserdatauv(IntPtr L, nuint size, int nuvalue);

    /// <summary>
    /// Pushes nothing when it answers 0, so pop the metatable only after a nonzero answer.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_getmetatable(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_setmetatable(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_ref(IntPtr L, int t);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_unref(IntPtr L, int t, int r);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_gc(IntPtr L, int what, int arg);

    /// <summary>
    /// Pops a key and pushes the next key and its value; at the end it answers 0 and pushes
    /// nothing. Start with a nil key, and pop just the value between steps so that the key remains
    /// for the next call.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_next(IntPtr L, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_traceback(IntPtr L, IntPtr L1, byte* msg, int level);

    // Macros of lua.h, spelled out.
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    public static void lua_newtable(IntPtr L) => lua_createtable(L, 0, 0);

    public static void lua_insert(IntPtr L, int idx) => lua_rotate(L, idx, 1);

    public static void lua_remove(IntPtr L, int idx)
    {
        // Rotating by -1 brings the element at idx to the top and shifts those above it down one,
        // so the pop removes that element and keeps the others in order.
        lua_rotate(L, idx, -1);
        lua_pop(L, 1);
    }

    /// <summary>
    /// Upvalues count from 1: i = 1 gives -1001001.
    /// </summary>
    public static int lua_upvalueindex(int i) => LUA_REGISTRYINDEX - i;

    /// <summary>
    /// Passing no continuation means the called function cannot yield across this call.
    /// </summary>
    public static int lua_pcall(IntPtr L, int nargs, int nresults, int msgh) => lua_pcallk(L, nargs, nresults, msgh, IntPtr.Zero, IntPtr.Zero);

    public static void PushGlobalTable(IntPtr L) => lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_GLOBALS);

    /// <summary>The pointer-sized area before every lua_State, shared by all threads of one state.</summary>
    public static IntPtr* ExtraSpace(IntPtr L) => (IntPtr*)((byte*)L - IntPtr.Size);

    public static void PushString(IntPtr L, string? s)
    {
        if (s == null)
        {
            lua_pushnil(L);
            return;
        }

        // The bound is (length + 1) * 3 bytes, so strings of up to 169 characters (510 bytes) use
        // the stack buffer and 170 (513 bytes) go to the heap. The stack buffer is enough because
        // Lua copies the bytes before lua_pushlstring returns.
        var max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            var buffer = stackalloc byte[max];
            var n = Encoding.UTF8.GetBytes(s, new Span<byte>(buffer, max));
            lua_pushlstring(L, buffer, (nuint)n);
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(s);
        PushBytes(L, bytes);
    }

    public static void PushBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
        {
            // A non-null pointer even for an empty span: lua_pushlstring reads nothing when len is 0.
            byte dummy = 0;
            lua_pushlstring(L, p == null ? &dummy : p, (nuint)bytes.Length);
        }
    }

    /// <summary>
    /// Answers null unless the value is a string or a number. Bytes that are not valid UTF-8 become
    /// replacement characters, so binary data has to go through ToBytesAt. A length beyond int
    /// range throws OverflowException.
    /// </summary>
    public static string? ToStringAt(IntPtr L, int idx)
    {
        nuint len;
        var p = lua_tolstring(L, idx, &len);
        return p == null ? null : Encoding.UTF8.GetString(p, checked((int)len));
    }

    public static byte[]? ToBytesAt(IntPtr L, int idx)
    {
        nuint len;
        var p = lua_tolstring(L, idx, &len);
        return p == null ? null : new ReadOnlySpan<byte>(p, checked((int)len)).ToArray();
    }

    public static double ToNumber(IntPtr L, int idx) => lua_tonumberx(L, idx, null);

    public static long ToInteger(IntPtr L, int idx) => lua_tointegerx(L, idx, null);

    /// <summary>lua_rawget with a string key, with no metamethod and so no error.</summary>
    public static int RawGetField(IntPtr L, int idx, string key)
    {
        // Fixes a relative index before the key is pushed, since the push would make it point one
        // slot higher.
        idx = AbsIndex(L, idx);
        PushString(L, key);
        return lua_rawget(L, idx);
    }

    /// <summary>lua_rawset with a string key of the value on top.</summary>
    public static void RawSetField(IntPtr L, int idx, string key)
    {
        idx = AbsIndex(L, idx);
        PushString(L, key);
        // lua_rawset expects the key below the value, but the key was pushed last: value, key
        // becomes key, value. The call then pops both.
        lua_insert(L, -2);
        lua_rawset(L, idx);
    }

    /// <summary>
    /// Positive and pseudo-indices pass unchanged; others are counted from the current top, so with
    /// five values on the stack -1 becomes 5 and -2 becomes 4.
    /// </summary>
    public static int AbsIndex(IntPtr L, int idx) => idx > 0 || idx <= LUA_REGISTRYINDEX ? idx : lua_gettop(L) + idx + 1;
}
