/*
 * Moves values across the Lua stack in both directions. Push turns a compiled value into a Lua one
 * for call arguments, globals and table fields, and ToObject reads results back where no target
 * type is known. TryConvert works toward a declared type and returns a score with the value,
 * handing numbers to ConvertNumber and tables meant for arrays to ConvertSequence, which calls
 * TryConvert again for its entries. Tables and functions come out as references that occupy a slot
 * in this host's Lua registry until they are released.
 */
namespace Engine.Scripting;

/// <summary>Values crossing between Lua and compiled code.</summary>
public sealed unsafe partial class ScriptHost
{
    /// <summary>
    /// Leaves one value on the stack whichever case runs, nil included, because callers pass fixed
    /// argument counts to the protected call. Stack room is the caller's concern: Call reserves it
    /// before pushing its arguments.
    /// </summary>
    internal void Push(IntPtr L, object? value)
    {
        switch (value)
        {
            case null:
                LuaApi.lua_pushnil(L);
                return;
            case bool b:
                LuaApi.lua_pushboolean(L, b ? 1 : 0);
                return;
            case string s:
                LuaApi.PushString(L, s);
                return;
            case int i:
                LuaApi.lua_pushinteger(L, i);
                return;
            case float f:
                LuaApi.lua_pushnumber(L, f);
                return;
            case double d:
                LuaApi.lua_pushnumber(L, d);
                return;
            case long l:
                LuaApi.lua_pushinteger(L, l);
                return;
            case byte[] bytes:
                LuaApi.PushBytes(L, bytes);
                return;
            case ReadOnlyMemory<byte> memory:
                LuaApi.PushBytes(L, memory.Span);
                return;
            case ScriptRef r:
                // A registry number means something only in the registry of its own host; in
                // another state the same number could name an unrelated value, so a foreign
                // reference becomes nil.
                if (r.Host == this)
                {
                    r.Push(L);
                }
                else
                {
                    LuaApi.lua_pushnil(L);
                }

                return;
            case short or sbyte or byte or ushort or uint or char:
                // The value is boxed, so it cannot be cast straight to long; Convert unboxes by
                // its actual type. These types all fit a long, and a char travels as its code: 'A'
                // arrives as 65.
                LuaApi.lua_pushinteger(L, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case ulong u:
                // Lua integers are signed 64-bit, so a plain cast of a larger value would turn
                // negative. Above long.MaxValue the value goes as a float and loses its low
                // digits.
                if (u <= long.MaxValue)
                {
                    LuaApi.lua_pushinteger(L, (long)u);
                }
                else
                {
                    LuaApi.lua_pushnumber(L, u);
                }

                return;
            case decimal m:
                LuaApi.lua_pushnumber(L, (double)m);
                return;
            case Enum e:
                // Scripts see the number, not the member name; ConvertNumber turns such a number
                // back into the enum when a parameter asks for one.
                LuaApi.lua_pushinteger(L, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                return;
            default:
                // A destroyed engine object is null on the compiled side, so it is nil in Lua.
                if (value is Engine.Object { IsDestroyed: true })
                {
                    LuaApi.lua_pushnil(L);
                    return;
                }

                PushObject(L, value);
                return;
        }
    }

    /// <summary>A Lua value as an untyped compiled value: numbers as doubles, tables and functions as references.</summary>
    internal object? ToObject(IntPtr L, int idx)
    {
        switch (LuaApi.lua_type(L, idx))
        {
            case LuaApi.LUA_TBOOLEAN:
                return LuaApi.lua_toboolean(L, idx) != 0;
            case LuaApi.LUA_TNUMBER:
                // Lua integers become doubles here too, so a long pushed earlier is exact on
                // return only up to 2^53: 9007199254740993 comes back as 9007199254740992.
                return LuaApi.ToNumber(L, idx);
            case LuaApi.LUA_TSTRING:
                return LuaApi.ToStringAt(L, idx);
            case LuaApi.LUA_TTABLE:
                // luaL_ref pops the value it stores, so a copy is pushed first and the original
                // stays at idx. The returned object owns the new registry slot, and reading the
                // same table twice takes two slots.
                LuaApi.lua_pushvalue(L, idx);
                return new TableRef(this, LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX));
            case LuaApi.LUA_TFUNCTION:
                LuaApi.lua_pushvalue(L, idx);
                return new FunctionRef(this, LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX));
            case LuaApi.LUA_TUSERDATA:
                return TryGetObject(L, idx, out var obj) ? obj : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Converts the Lua value at idx for a parameter of the given type. The score ranks overloads:
    /// 0 does not fit, 1 fits loosely (a fraction dropped, a number as object), 2 fits.
    /// </summary>
    internal int TryConvert(IntPtr L, int idx, Type target, out object? value)
    {
        value = null;
        // A by-ref type is judged by the type it refers to, so ref int converts like int.
        if (target.IsByRef)
        {
            target = target.GetElementType()!;
        }

        // For int? the target becomes int with nullable set: nil then scores 2 with a null value,
        // while for plain int it scores 0.
        var underlying = Nullable.GetUnderlyingType(target);
        var nullable = underlying != null || !target.IsValueType;
        target = underlying ?? target;
        var luaType = LuaApi.lua_type(L, idx);
        switch (luaType)
        {
            case LuaApi.LUA_TNIL:
            case LuaApi.LUA_TNONE:
                // A missing argument counts as nil, so it fits any parameter that can hold null.
                return nullable ? 2 : 0;
            case LuaApi.LUA_TBOOLEAN:
                if (target == typeof(bool) || target == typeof(object))
                {
                    value = LuaApi.lua_toboolean(L, idx) != 0;
                    return 2;
                }

                return 0;
            case LuaApi.LUA_TNUMBER:
                return ConvertNumber(L, idx, target, out value);
            case LuaApi.LUA_TSTRING:
                // Strings are not parsed: "12" for an int parameter scores 0. string and byte[]
                // both score 2, so the score alone does not choose between them.
                if (target == typeof(string) || target == typeof(object))
                {
                    value = LuaApi.ToStringAt(L, idx);
                    return 2;
                }

                if (target == typeof(byte[]))
                {
                    value = LuaApi.ToBytesAt(L, idx);
                    return 2;
                }

                return 0;
            case LuaApi.LUA_TTABLE:
                if (target == typeof(TableRef) || target == typeof(object) || target == typeof(ScriptRef))
                {
                    value = ToObject(L, idx);
                    // As object the score is only 1, so an overload that names the reference type
                    // ranks higher.
                    return target == typeof(object) ? 1 : 2;
                }

                return target.IsArray && target.GetArrayRank() == 1 ? ConvertSequence(L, idx, target.GetElementType()!, out value) : 0;
            case LuaApi.LUA_TFUNCTION:
                // Delegate and MulticastDelegate themselves are left out because they carry no
                // signature to build a callable from.
                if (typeof(Delegate).IsAssignableFrom(target) && target != typeof(Delegate) && target != typeof(MulticastDelegate))
                {
                    var fn = (FunctionRef)ToObject(L, idx)!;
                    value = LuaDelegates.Create(target, fn);
                    return value == null ? 0 : 2;
                }

                if (target == typeof(FunctionRef) || target == typeof(object) || target == typeof(ScriptRef))
                {
                    value = ToObject(L, idx);
                    return target == typeof(object) ? 1 : 2;
                }

                return 0;
            case LuaApi.LUA_TUSERDATA:
                if (TryGetObject(L, idx, out var obj) && obj != null && target.IsInstanceOfType(obj))
                {
                    value = obj;
                    // An exact class match outranks a base class, interface or object parameter,
                    // so the most specific overload wins.
                    return obj.GetType() == target ? 2 : 1;
                }

                // A destroyed engine object is null on the compiled side, as when it was pushed after its end.
                return nullable && IsDroppedObject(L, idx) ? 2 : 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// A sequence table (entries 1 … n) for an array parameter of strings, numbers or bools (image
    /// names, values), or of one sealed class whose objects scripts already hold (byte blocks); at most
    /// <see cref="MaxSequence"/> entries, and every entry must convert.
    /// </summary>
    private int ConvertSequence(IntPtr L, int idx, Type element, out object? value)
    {
        value = null;
        // Enums, decimal, nullable types and unsealed classes are refused as elements, though
        // TryConvert takes them as single parameters.
        var held = element.IsClass && element.IsSealed && !typeof(Delegate).IsAssignableFrom(element);
        if (element != typeof(string) && element != typeof(bool) && !element.IsPrimitive && !held)
        {
            return 0;
        }

        var length = LuaApi.lua_rawlen(L, idx);
        // Checked before the array is created, so a script's table length cannot force a huge
        // allocation and the cast to int below cannot overflow.
        if (length > MaxSequence)
        {
            return 0;
        }

        // Makes a relative index absolute so that it keeps naming the table while entries sit
        // above it: with 5 values on the stack, -1 gives 5 - 1 + 1 = 5. Pseudo-indices would not
        // survive this sum.
        var table = idx < 0 ? LuaApi.lua_gettop(L) + idx + 1 : idx;
        var array = Array.CreateInstance(element, (int)length);
        var score = 2;
        for (var i = 0; i < array.Length; i++)
        {
            LuaApi.lua_rawgeti(L, table, i + 1);
            var fits = TryConvert(L, -1, element, out var item);
            // Popped before the result is examined, so the early return leaves the stack balanced
            // too.
            LuaApi.lua_pop(L, 1);
            if (fits == 0)
            {
                return 0;
            }

            // The weakest entry decides: {1, 2.5} for int[] gives 1 and 2 with score 1.
            score = Math.Min(score, fits);
            array.SetValue(item, i);
        }

        value = array;
        return score;
    }

    private const ulong MaxSequence = 1 << 16;

    private static int ConvertNumber(IntPtr L, int idx, Type target, out object? value)
    {
        value = null;
        var isInteger = LuaApi.lua_isinteger(L, idx) != 0;
        var d = LuaApi.ToNumber(L, idx);
        if (target == typeof(object) || target == typeof(ValueType))
        {
            value = d;
            return 1;
        }

        if (target == typeof(double))
        {
            value = d;
            return 2;
        }

        if (target == typeof(float))
        {
            value = (float)d;
            return 2;
        }

        if (target == typeof(decimal))
        {
            value = (decimal)d;
            return 2;
        }

        // A float with a whole value counts as a full fit: 3.0 for int scores 2, while 2.5 becomes
        // 2 and scores 1.
        var integral = isInteger || Math.Floor(d) == d;
        if (double.IsNaN(d) || double.IsInfinity(d))
        {
            return 0;
        }

        // An integer is read directly because d has already rounded it beyond 2^53. Fractions are
        // cut toward zero, so -2.7 becomes -2.
        var n = isInteger ? LuaApi.ToInteger(L, idx) : (long)Math.Truncate(d);
        var score = integral ? 2 : 1;
        try
        {
            if (target.IsEnum)
            {
                // Enum.ToObject does not require a named member, so an undefined number still
                // converts.
                value = Enum.ToObject(target, n);
                return score;
            }

            // Each arm boxes its own type, so a short parameter receives a boxed short.
            // Out-of-range values throw and score 0, such as 300 for byte or -1 for uint; types
            // not listed, bool among them, give null and also score 0.
            value = Type.GetTypeCode(target) switch
            {
                TypeCode.Int32 => checked((int)n),
                TypeCode.Int64 => n,
                TypeCode.Int16 => checked((short)n),
                TypeCode.Byte => checked((byte)n),
                TypeCode.SByte => checked((sbyte)n),
                TypeCode.UInt16 => checked((ushort)n),
                TypeCode.UInt32 => checked((uint)n),
                TypeCode.UInt64 => checked((ulong)n),
                TypeCode.Char => checked((char)n),
                _ => null,
            };
        }
        catch (OverflowException)
        {
            return 0;
        }

        return value == null ? 0 : score;
    }
}
