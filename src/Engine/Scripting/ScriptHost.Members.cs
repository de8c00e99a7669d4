/*
 * Carries out what the entry points receive: reading and writing members and elements,
 * constructing objects, calling methods and delegates, and freeing the slots of collected
 * userdata. An access finds its object with TryGetObject and its TypeBinding with Resolve or the
 * function's bound id, then looks the name up there, so only members in the binding's tables can
 * be reached by name. Method groups are handed out as functions, and their calls come back through
 * CallGroup to Invoke, which chooses the overload. Handlers work on the calling state's stack and
 * report refusals through Fail; exceptions are left to the entry point's catch.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Scripting;

/// <summary>Member access, calls and overload choice behind the entry points.</summary>
public sealed unsafe partial class ScriptHost
{
    /// <summary>
    /// Most names the cache takes; it is never emptied here, so this bounds what scripts can make
    /// it hold.
    /// </summary>
    private const int MemberKeyLimit = 4096;
    /// <summary>
    /// Longest name, in UTF-8 bytes, that is cached, and also the size of the stack buffer it is
    /// decoded into.
    /// </summary>
    private const int MemberKeyBytes = 128;

    // Scripts read the same members frame after frame: each name becomes a string once, not at every read.
    private readonly Dictionary<string, string> memberKeys = new(StringComparer.Ordinal);

    /// <summary>The text at <paramref name="idx"/> as a member's name (empty when it is no text), the same string each time it is read.</summary>
    private string MemberKey(IntPtr L, int idx)
    {
        nuint length;
        // The pointer belongs to Lua and is good while the string stays on the stack, so the bytes
        // are decoded before anything is popped. A number in this place is turned into text; other
        // types that are not strings give null.
        var p = LuaApi.lua_tolstring(L, idx, &length);
        if (p == null)
        {
            return string.Empty;
        }

        var bytes = new ReadOnlySpan<byte>(p, checked((int)length));
        if (bytes.Length > MemberKeyBytes)
        {
            return System.Text.Encoding.UTF8.GetString(bytes);
        }

        Span<char> chars = stackalloc char[MemberKeyBytes];
        // The buffer cannot overflow: a UTF-8 byte never yields more than one char, so 128 bytes
        // fit in 128 chars.
        var name = chars[..System.Text.Encoding.UTF8.GetChars(bytes, chars)];
        // The lookup by span finds a known name without allocating a string for it.
        if (memberKeys.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var key))
        {
            return key;
        }

        // A script naming ever new keys (a fault) gets fresh strings past the limit instead of a growing table.
        key = new string(name);
        if (memberKeys.Count < MemberKeyLimit)
        {
            memberKeys[key] = key;
        }

        return key;
    }

    /// <summary>
    /// Runs when Lua collects a userdata. This is the only place where a single slot becomes free
    /// again, so a slot emptied because its object was destroyed is not reused while a userdata
    /// still names it.
    /// </summary>
    private void Collect(IntPtr L)
    {
        if (LuaApi.lua_rawlen(L, 1) != (ulong)sizeof(ObjectBox))
        {
            return;
        }

        var box = (ObjectBox*)LuaApi.lua_touserdata(L, 1);
        // The box must carry this host's mark and a slot in range; after ClearObjects the list
        // holds just entry 0, and older boxes end here.
        if (box == null || box->Magic != Magic || box->Slot <= 0 || box->Slot >= objects.Count)
        {
            return;
        }

        var slot = box->Slot;
        // Slot 0 stands for no object. Clearing it first means a second run on the same userdata
        // returns above, instead of freeing the slot twice and letting two objects share it.
        box->Slot = 0;
        var obj = objects[slot];
        objects[slot] = null;
        // Lua may clear the weak table entry before this finaliser runs, and the object may be
        // pushed again in between. If it moved from slot 5 to slot 6 that way, identity says 6,
        // and collecting the old userdata must leave that entry alone.
        if (obj != null && identity.TryGetValue(obj, out var current) && current == slot)
        {
            identity.Remove(obj);
        }

        freeSlots.Push(slot);
    }

    private int IndexObject(IntPtr L)
    {
        if (!TryGetObject(L, 1, out var obj) || obj == null)
        {
            // A destroyed object is null on the compiled side: what a script reads of it is nil, as the
            // object itself is when compiled code hands it over (a script checks and gives up quietly).
            if (IsDroppedObject(L, 1))
            {
                LuaApi.lua_pushnil(L);
                return Succeed(L, 1);
            }

            return Fail(L, "the compiled object was released");
        }

        var keyType = LuaApi.lua_type(L, 2);
        // Numbers are sorted out before MemberKey, which would turn them into text and look for a
        // member of that name.
        if (keyType == LuaApi.LUA_TNUMBER)
        {
            return IndexElement(L, obj);
        }

        var key = keyType == LuaApi.LUA_TSTRING ? MemberKey(L, 2) : string.Empty;
        // Arrays need no registration: a script can read their length and elements, but no other
        // member.
        if (obj is Array array)
        {
            if (key == "Length")
            {
                LuaApi.lua_pushinteger(L, array.Length);
                return Succeed(L, 1);
            }

            return Fail(L, "'" + key + "' is not a member of an array");
        }

        // Resolve climbs the base classes, so an object of an unregistered subclass shows the
        // members of its nearest registered base.
        var binding = Resolve(obj.GetType());
        if (binding == null)
        {
            return Fail(L, "'" + key + "' is not available: " + Describe(obj.GetType()) + " is not registered for scripts");
        }

        if (!binding.Instance.TryGetValue(key, out var member))
        {
            return Fail(L, "'" + key + "' is not a member of " + binding.LuaName + " available to scripts");
        }

        return PushMember(L, member, obj, binding);
    }

    private int IndexElement(IntPtr L, object obj)
    {
        var index = LuaApi.ToInteger(L, 2);
        if (obj is Array array)
        {
            // Indexes keep the compiled side's counting from zero: an array of 3 takes 0 to 2, and
            // 3 is refused.
            if (index < 0 || index >= array.Length)
            {
                return Fail(L, "index " + index + " is outside the array of " + array.Length);
            }

            Push(L, array.GetValue(index));
            return Succeed(L, 1);
        }

        var binding = Resolve(obj.GetType());
        if (binding?.IntIndexer == null)
        {
            return Fail(L, "a " + Describe(obj.GetType()) + " cannot be indexed by number");
        }

        // The cast throws for an index beyond int rather than wrapping to another element. The
        // range is checked by the indexer itself, and what it throws reaches the script as an
        // error.
        Push(L, binding.IntIndexer.GetValue(obj, [checked((int)index)]));
        return Succeed(L, 1);
    }

    private int NewIndexObject(IntPtr L)
    {
        if (!TryGetObject(L, 1, out var obj) || obj == null)
        {
            // Unlike a read, which gives nil for a destroyed object, a write fails, so the script
            // learns that its value went nowhere.
            return Fail(L, IsDroppedObject(L, 1) ? "the compiled object was destroyed" : "the compiled object was released");
        }

        if (LuaApi.lua_type(L, 2) == LuaApi.LUA_TNUMBER)
        {
            var index = checked((int)LuaApi.ToInteger(L, 2));
            if (obj is Array array)
            {
                if (index < 0 || index >= array.Length)
                {
                    return Fail(L, "index " + index + " is outside the array of " + array.Length);
                }

                // TryConvert answers 0 when the value does not fit and a positive score otherwise;
                // here only the zero matters.
                if (TryConvert(L, 3, array.GetType().GetElementType()!, out var element) == 0)
                {
                    return Fail(L, "the value does not fit the array's elements");
                }

                array.SetValue(element, index);
                return Succeed(L, 0);
            }

            var indexer = Resolve(obj.GetType())?.IntIndexer;
            // An indexer may be readable by scripts and still have no public setter; this refuses
            // it, as well as a type without an indexer.
            if (indexer?.SetMethod is not { IsPublic: true })
            {
                return Fail(L, "a " + Describe(obj.GetType()) + " cannot be indexed by number");
            }

            if (TryConvert(L, 3, indexer.PropertyType, out var item) == 0)
            {
                return Fail(L, "the value does not fit the list's elements");
            }

            indexer.SetValue(obj, item, [index]);
            return Succeed(L, 0);
        }

        var key = MemberKey(L, 2);
        var binding = Resolve(obj.GetType());
        if (binding == null)
        {
            return Fail(L, "'" + key + "' is not available: " + Describe(obj.GetType()) + " is not registered for scripts");
        }

        if (!binding.Instance.TryGetValue(key, out var member))
        {
            return Fail(L, "'" + key + "' is not a member of " + binding.LuaName + " available to scripts");
        }

        return SetMember(L, member, obj, key);
    }

    private int IndexStatic(IntPtr L)
    {
        // The stack holds the class table at 1 and the key at 2; the type comes from the
        // function's bound id, not from the table. Lua calls this only for keys the class table
        // itself lacks, so direct entries placed there are found first.
        var binding = bindings[UpvalueId(L)];
        var key = MemberKey(L, 2);
        if (!binding.Static.TryGetValue(key, out var member))
        {
            return Fail(L, "'" + key + "' is not a static member of " + binding.LuaName + " available to scripts");
        }

        return PushMember(L, member, null, binding);
    }

    private int NewIndexStatic(IntPtr L)
    {
        var binding = bindings[UpvalueId(L)];
        var key = MemberKey(L, 2);
        if (!binding.Static.TryGetValue(key, out var member))
        {
            return Fail(L, "'" + key + "' is not a static member of " + binding.LuaName + " available to scripts");
        }

        return SetMember(L, member, null, key);
    }

    /// <summary>
    /// Reading a method yields a function and runs nothing; reading a property runs its getter. The
    /// target is null for static members.
    /// </summary>
    private int PushMember(IntPtr L, Member member, object? target, TypeBinding binding)
    {
        switch (member)
        {
            case MethodGroup group:
                PushGroupFunction(L, group);
                return Succeed(L, 1);
            case PropertyMember property when property.CanRead:
                Push(L, property.Property.GetValue(target));
                return Succeed(L, 1);
            case FieldMember field:
                Push(L, field.Field.GetValue(target));
                return Succeed(L, 1);
            default:
                return Fail(L, "a member of " + binding.LuaName + " cannot be read");
        }
    }

    /// <summary>
    /// Writes the value at stack position 3. If the target is a value type, the change goes into
    /// the boxed copy its userdata holds, not into the field or property that copy was read from.
    /// </summary>
    private int SetMember(IntPtr L, Member member, object? target, string key)
    {
        switch (member)
        {
            case PropertyMember { CanWrite: true } property:
                if (TryConvert(L, 3, property.Property.PropertyType, out var value) == 0)
                {
                    return Fail(L, "the value does not fit '" + key + "' (" + property.Property.PropertyType.Name + ")");
                }

                property.Property.SetValue(target, value);
                return Succeed(L, 0);
            case FieldMember { CanWrite: true } field:
                if (TryConvert(L, 3, field.Field.FieldType, out var fieldValue) == 0)
                {
                    return Fail(L, "the value does not fit '" + key + "' (" + field.Field.FieldType.Name + ")");
                }

                field.Field.SetValue(target, fieldValue);
                return Succeed(L, 0);
            // Read-only properties and fields end here, and so do methods, which a script cannot
            // replace.
            default:
                return Fail(L, "'" + key + "' cannot be written");
        }
    }

    private void PushGroupFunction(IntPtr L, MethodGroup group)
    {
        // Zero means no function has been made yet. Making it once per group gives scripts the
        // same function at each read and adds one entry to groups.
        if (group.FunctionRef == 0)
        {
            // The id is taken before the add, so it equals the index the group is about to get.
            group.Id = groups.Count;
            groups.Add(group);
            PushWrapped(&MethodCallback, group.Id);
            // PushWrapped leaves the function on the host's main state, so it must be taken from
            // there. The calling state may be a coroutine with a stack of its own, but both share
            // the registry, from which the next step fetches it.
            group.FunctionRef = LuaApi.luaL_ref(this.L, LuaApi.LUA_REGISTRYINDEX);
        }

        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, group.FunctionRef);
    }

    private int Construct(IntPtr L)
    {
        var binding = bindings[UpvalueId(L)];
        // Position 1 is the class table being called. For a call with two arguments the top is 3,
        // argc is 2 and the arguments start at 2.
        var argc = LuaApi.lua_gettop(L) - 1;
        if (binding.Type.IsValueType && argc == 0)
        {
            // Gives the zeroed value without running a constructor, so a struct can be made this
            // way even if it declares none.
            Push(L, RuntimeHelpers.GetUninitializedObject(binding.Type));
            return Succeed(L, 1);
        }

        if (binding.Constructors == null || binding.Constructors.Candidates.Count == 0)
        {
            return Fail(L, binding.LuaName + " cannot be constructed by scripts");
        }

        return Invoke(L, binding.Constructors, null, 2, argc);
    }

    private int CallGroup(IntPtr L, MethodGroup group)
    {
        var argc = LuaApi.lua_gettop(L);
        if (group.IsStatic)
        {
            return Invoke(L, group, null, 1, argc);
        }

        // With ':' Lua passes the object first: obj:Move(1, 2) gives a top of 3, the target at 1
        // and two arguments from position 2. Called with '.', the first argument takes the
        // object's place, and is refused here unless it is a compiled object.
        if (!TryGetObject(L, 1, out var target) || target == null)
        {
            return Fail(L, "'" + group.Name + "' needs its object: call it with ':'");
        }

        return Invoke(L, group, target, 2, argc - 1);
    }

    private int CallObject(IntPtr L)
    {
        if (!TryGetObject(L, 1, out var obj) || obj is not Delegate callback)
        {
            return Fail(L, "attempt to call a compiled object");
        }

        var invoke = callback.GetType().GetMethod("Invoke")!;
        var parameters = invoke.GetParameters();
        var argc = LuaApi.lua_gettop(L) - 1;
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            // Arguments follow the delegate at position 1, so parameter i is read from i + 2.
            // By-reference parameters are refused, since this path hands back only the return
            // value.
            if (parameters[i].ParameterType.IsByRef || TryConvert(L, i + 2, parameters[i].ParameterType, out args[i]) == 0)
            {
                return Fail(L, "argument " + (i + 1) + " does not fit the callback");
            }
        }

        _ = argc;
        var result = callback.DynamicInvoke(args);
        if (invoke.ReturnType == typeof(void))
        {
            return Succeed(L, 0);
        }

        Push(L, result);
        return Succeed(L, 1);
    }

    /// <summary>Picks the overload that fits the arguments best, calls it, pushes result and out values.</summary>
    private int Invoke(IntPtr L, MethodGroup group, object? target, int first, int argc)
    {
        Candidate? best = null;
        // Starts below zero so that an overload without arguments, whose score is 0, can still be
        // chosen.
        var bestScore = -1;
        object?[]? bestArgs = null;
        foreach (var candidate in group.Candidates)
        {
            // Inputs maps the script's arguments to parameter positions. With Inputs [0, 2] the
            // second argument fills parameter 2, and parameter 1 stays null unless the call writes
            // it.
            if (argc < candidate.RequiredInputs || argc > candidate.Inputs.Length)
            {
                continue;
            }

            // A script can keep a method's function and call it with an object of another type;
            // such a candidate is skipped instead of failing inside reflection.
            if (target != null && !candidate.Method.DeclaringType!.IsInstanceOfType(target))
            {
                continue;
            }

            var args = new object?[candidate.Parameters.Length];
            var score = 0;
            var fits = true;
            for (var i = 0; i < candidate.Inputs.Length && fits; i++)
            {
                var p = candidate.Parameters[candidate.Inputs[i]];
                if (i >= argc)
                {
                    // An omitted optional argument takes its declared default and adds nothing to
                    // the score.
                    args[candidate.Inputs[i]] = p.DefaultValue;
                    continue;
                }

                var s = TryConvert(L, first + i, p.ParameterType, out args[candidate.Inputs[i]]);
                fits = s > 0;
                score += s;
            }

            // The comparison is strict, so on a tie the earlier candidate stays: scores of 3 + 1
            // and 2 + 2 both make 4, and the first one listed is called.
            if (fits && score > bestScore)
            {
                best = candidate;
                bestScore = score;
                bestArgs = args;
            }
        }

        if (best == null)
        {
            return Fail(L, "no overload of '" + group.Name + "' takes these " + argc + " arguments");
        }

        // Reflection writes by-reference results back into bestArgs, which is why the same array
        // is read again for the outputs.
        var result = best.Method is ConstructorInfo ctor ? ctor.Invoke(bestArgs) : best.Method.Invoke(target, bestArgs);
        var count = 0;
        // Leaves room for the result, the outputs and the true that Succeed adds.
        LuaApi.lua_checkstack(L, best.Outputs.Length + 3);
        if (best.ReturnsValue || best.Method is ConstructorInfo)
        {
            Push(L, result);
            count++;
        }

        // Outputs follow the return value in the order listed: a method returning a bool with one
        // out value gives the script two results, the bool first.
        foreach (var position in best.Outputs)
        {
            Push(L, bestArgs![position]);
            count++;
        }

        return Succeed(L, count);
    }
}
