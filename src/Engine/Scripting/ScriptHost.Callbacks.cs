/*
 * Receives the calls Lua makes into the host through metatables and bound functions. Each entry
 * finds its host with FromState and hands the calling state to a handler such as IndexObject or
 * CallGroup, which reads its arguments from the Lua stack and answers through Succeed or Fail. The
 * returned number tells Lua how many values to take from the top of the stack. The work sits in a
 * try block because an exception leaving an UnmanagedCallersOnly method would end the process. The
 * equality, collection and overtime entries differ: they answer without the leading status flag.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Scripting;

/// <summary>
/// The native entry points Lua calls. None raises a Lua error (that would unwind through managed
/// frames): each answers (true, results...) or (false, message), and the sandbox's wrapper raises.
/// </summary>
public sealed unsafe partial class ScriptHost
{
    private static int Succeed(IntPtr L, int results)
    {
        // (true, results...): the true goes beneath the results already pushed.
        LuaApi.lua_pushboolean(L, 1);
        // With two results the stack a, b, true becomes true, a, b and the count returned is 3.
        // With no results the insert at -1 moves nothing and only the true is returned.
        LuaApi.lua_insert(L, -(results + 1));
        return results + 1;
    }

    /// <summary>
    /// Lua takes just the top two values, so whatever a handler pushed before it failed stays
    /// beneath and is dropped.
    /// </summary>
    private static int Fail(IntPtr L, string message)
    {
        LuaApi.lua_pushboolean(L, 0);
        LuaApi.PushString(L, message);
        return 2;
    }

    private static int Fail(IntPtr L, Exception e)
    {
        // Members run through reflection, which wraps what they throw; the loop digs down to the
        // exception that says what went wrong, however many wrappers surround it.
        while (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        // A ScriptException is worded for the script and passes as it is; others get their type
        // name in front, as in "OverflowException: ...".
        return Fail(L, e is ScriptException script ? script.Message : e.GetType().Name + ": " + e.Message);
    }

    /// <summary>
    /// Reads the number PushWrapped bound to the function. It is an index into bindings, groups or
    /// directs depending on the callback, so those lists may only grow at the end: removing or
    /// moving an entry would redirect functions Lua already holds.
    /// </summary>
    private static int UpvalueId(IntPtr L) => (int)LuaApi.ToInteger(L, LuaApi.lua_upvalueindex(1));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IndexObjectCallback(IntPtr L)
    {
        try
        {
            return FromState(L).IndexObject(L);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewIndexObjectCallback(IntPtr L)
    {
        try
        {
            return FromState(L).NewIndexObject(L);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IndexStaticCallback(IntPtr L)
    {
        try
        {
            return FromState(L).IndexStatic(L);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewIndexStaticCallback(IntPtr L)
    {
        try
        {
            return FromState(L).NewIndexStatic(L);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ConstructCallback(IntPtr L)
    {
        try
        {
            return FromState(L).Construct(L);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int MethodCallback(IntPtr L)
    {
        try
        {
            var host = FromState(L);
            // The group was added to the list when a script first read the method, so its id is
            // valid for as long as the function lives.
            return host.CallGroup(L, host.groups[UpvalueId(L)]);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CallObjectCallback(IntPtr L)
    {
        try
        {
            return FromState(L).CallObject(L);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LengthCallback(IntPtr L)
    {
        try
        {
            var host = FromState(L);
            // The outcome can be ignored: on failure obj is null, matches neither case and ends in
            // the default.
            host.TryGetObject(L, 1, out var obj);
            switch (obj)
            {
                case Array array:
                    LuaApi.lua_pushinteger(L, array.Length);
                    return Succeed(L, 1);
                // An array gives its length without registration, while another collection does so
                // only when its type or a base class is registered.
                case System.Collections.ICollection collection when host.Resolve(obj.GetType()) != null:
                    LuaApi.lua_pushinteger(L, collection.Count);
                    return Succeed(L, 1);
                default:
                    return Fail(L, "attempt to get length of a compiled object");
            }
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ToStringCallback(IntPtr L)
    {
        try
        {
            var host = FromState(L);
            host.TryGetObject(L, 1, out var obj);
            var binding = obj == null ? null : host.Resolve(obj.GetType());
            // Three cases: a handle without an object, a registered type with its own text (its
            // Lua name if ToString gives null), and an unregistered type, of which the script
            // learns nothing but a fixed phrase.
            var text = obj == null ? "released object" : binding != null ? obj.ToString() ?? binding.LuaName : "compiled object";
            // ToString may put any of the object's data in the text, so it passes through Redact
            // before the script sees it.
            LuaApi.PushString(L, host.Redact(text));
            return Succeed(L, 1);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int EqualsCallback(IntPtr L)
    {
        try
        {
            var host = FromState(L);
            // Reference types are equal only as the same instance. Each push of a value type makes
            // a new userdata, so two handles to equal values must be compared by content. A
            // released handle equals nothing, not even itself here.
            var same = host.TryGetObject(L, 1, out var a) && host.TryGetObject(L, 2, out var b)
                && (ReferenceEquals(a, b) || a!.GetType().IsValueType && a.Equals(b));
            // The metatable holds this function without the wrapper, so the bare boolean is the
            // whole answer; a leading true would be taken as the result of the comparison.
            LuaApi.lua_pushboolean(L, same ? 1 : 0);
        }
        catch (Exception)
        {
            LuaApi.lua_pushboolean(L, 0);
        }

        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CollectCallback(IntPtr L)
    {
        try
        {
            FromState(L).Collect(L);
        }
        catch (Exception)
        {
            // A finaliser has nowhere to report to; the slot simply stays taken.
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PrintCallback(IntPtr L)
    {
        try
        {
            var host = FromState(L);
            // Only the first argument is printed, and a null text becomes an empty one. Redaction
            // comes before Printed, so its receivers get the redacted text.
            host.Printed(host.Redact(LuaApi.ToStringAt(L, 1) ?? string.Empty));
            return Succeed(L, 0);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    /// <summary>Answers one boolean and never fails: the time-slice hook asks it every few thousand instructions.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OvertimeCallback(IntPtr L)
    {
        bool overtime;
        try
        {
            overtime = FromState(L).IsOvertime();
        }
        catch (Exception)
        {
            // When the check itself fails the script counts as within its time and runs on.
            overtime = false;
        }

        LuaApi.lua_pushboolean(L, overtime ? 1 : 0);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LoaderCallback(IntPtr L)
    {
        try
        {
            var host = FromState(L);
            // Only a real string names a module; a number is not converted and leads to the nil
            // answer below.
            var name = LuaApi.lua_type(L, 1) == LuaApi.LUA_TSTRING ? LuaApi.ToStringAt(L, 1) : null;
            var source = name == null ? null : host.loader?.Invoke(name);
            if (source == null)
            {
                // No loader, no usable name and no source for the name all give (true, nil): not
                // found is an answer, not an error.
                LuaApi.lua_pushnil(L);
                return Succeed(L, 1);
            }

            if (!Load(L, source, name!))
            {
                // The compile error is on the stack as a string.
                LuaApi.lua_pushboolean(L, 0);
                // Moves the false beneath the message, turning (message, false) into the (false,
                // message) that Fail would give.
                LuaApi.lua_insert(L, -2);
                return 2;
            }

            // A successful Load has left the compiled chunk on top, and that is the one result.
            return Succeed(L, 1);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }
}
