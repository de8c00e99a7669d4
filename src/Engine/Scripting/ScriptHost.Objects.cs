using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Scripting;

/// <summary>
/// Compiled objects in Lua: each is a small userdata holding a slot number into the host's object
/// list, with one metatable whose handlers look members up in the registered types' caches.
/// </summary>
public sealed unsafe partial class ScriptHost
{
    private const int Magic = 0x52454B4C;

    private readonly List<object?> objects = [null];
    private readonly Stack<int> freeSlots = new();
    private readonly Dictionary<object, int> identity = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, TypeBinding> registered = [];
    private readonly Dictionary<Type, TypeBinding?> resolved = [];
    private readonly List<TypeBinding> bindings = [];
    private readonly List<MethodGroup> groups = [];
    private int objectMetaRef;
    private int weakObjectsRef;

    [StructLayout(LayoutKind.Sequential)]
    private struct ObjectBox
    {
        public int Magic;
        public int Slot;
    }

    /// <summary>Number of compiled objects Lua currently holds.</summary>
    public int ObjectCount => objects.Count - 1 - freeSlots.Count;

    /// <summary>
    /// Exposes a type to scripts under a dotted name (namespaces become nested tables): its public
    /// constructors, static and instance members and those it inherits. Objects of unregistered types
    /// reach scripts as handles with no members.
    /// </summary>
    public void Register(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfClosed();
        if (TypeBinding.IsRefusedType(type) || type.ContainsGenericParameters)
        {
            throw new ArgumentException("type " + type.FullName + " cannot be exposed to scripts", nameof(type));
        }

        if (registered.ContainsKey(type))
        {
            return;
        }

        var binding = new TypeBinding(bindings.Count, type, name);
        bindings.Add(binding);
        registered[type] = binding;
        resolved.Clear();

        var top = LuaApi.lua_gettop(L);
        LuaApi.lua_checkstack(L, 8);
        var parts = name.Split('.');
        LuaApi.PushGlobalTable(L);
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (LuaApi.RawGetField(L, -1, parts[i]) != LuaApi.LUA_TTABLE)
            {
                LuaApi.lua_pop(L, 1);
                LuaApi.lua_newtable(L);
                LuaApi.lua_pushvalue(L, -1);
                LuaApi.RawSetField(L, -3, parts[i]);
            }

            LuaApi.lua_remove(L, -2);
        }

        // The class table: static members, and a call makes an object.
        if (LuaApi.RawGetField(L, -1, parts[^1]) != LuaApi.LUA_TTABLE)
        {
            LuaApi.lua_pop(L, 1);
            LuaApi.lua_newtable(L);
            LuaApi.lua_pushvalue(L, -1);
            LuaApi.RawSetField(L, -3, parts[^1]);
        }

        LuaApi.lua_createtable(L, 0, 4);
        PushWrapped(&IndexStaticCallback, binding.Id);
        LuaApi.RawSetField(L, -2, "__index");
        PushWrapped(&NewIndexStaticCallback, binding.Id);
        LuaApi.RawSetField(L, -2, "__newindex");
        PushWrapped(&ConstructCallback, binding.Id);
        LuaApi.RawSetField(L, -2, "__call");
        LuaApi.lua_pushboolean(L, 0);
        LuaApi.RawSetField(L, -2, "__metatable");
        LuaApi.lua_setmetatable(L, -2);
        LuaApi.lua_settop(L, top);
    }

    /// <summary>Whether a type was registered.</summary>
    public bool IsRegistered(Type type) => registered.ContainsKey(type);

    /// <summary>The names types were registered under, in registration order.</summary>
    public IEnumerable<string> RegisteredNames => bindings.Select(b => b.LuaName);

    private void CreateObjectTables()
    {
        // Slot number -> userdata, weak, so one compiled object keeps one userdata while Lua holds it.
        LuaApi.lua_newtable(L);
        LuaApi.lua_createtable(L, 0, 1);
        LuaApi.PushString(L, "v");
        LuaApi.RawSetField(L, -2, "__mode");
        LuaApi.lua_setmetatable(L, -2);
        weakObjectsRef = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
    }

    private void CreateObjectMetatable()
    {
        LuaApi.lua_createtable(L, 0, 8);
        PushWrapped(&IndexObjectCallback, 0);
        LuaApi.RawSetField(L, -2, "__index");
        PushWrapped(&NewIndexObjectCallback, 0);
        LuaApi.RawSetField(L, -2, "__newindex");
        PushWrapped(&CallObjectCallback, 0);
        LuaApi.RawSetField(L, -2, "__call");
        PushWrapped(&LengthCallback, 0);
        LuaApi.RawSetField(L, -2, "__len");
        PushWrapped(&ToStringCallback, 0);
        LuaApi.RawSetField(L, -2, "__tostring");
        LuaApi.lua_pushcclosure(L, &EqualsCallback, 0);
        LuaApi.RawSetField(L, -2, "__eq");
        LuaApi.lua_pushcclosure(L, &CollectCallback, 0);
        LuaApi.RawSetField(L, -2, "__gc");
        LuaApi.lua_pushboolean(L, 0);
        LuaApi.RawSetField(L, -2, "__metatable");
        objectMetaRef = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
    }

    /// <summary>Pushes a callback with one integer upvalue, wrapped so its failures become Lua errors.</summary>
    private void PushWrapped(delegate* unmanaged[Cdecl]<IntPtr, int> callback, int upvalue)
    {
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, wrapRef);
        LuaApi.lua_pushinteger(L, upvalue);
        LuaApi.lua_pushcclosure(L, callback, 1);
        if (LuaApi.lua_pcall(L, 1, 1, 0) != LuaApi.LUA_OK)
        {
            throw new InvalidOperationException("script binding could not be set up: " + LuaApi.ToStringAt(L, -1));
        }
    }

    private void PushObject(IntPtr L, object value)
    {
        var type = value.GetType();
        var shared = !type.IsValueType;
        if (shared && identity.TryGetValue(value, out var known))
        {
            LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, weakObjectsRef);
            if (LuaApi.lua_rawgeti(L, -1, known) == LuaApi.LUA_TUSERDATA)
            {
                LuaApi.lua_remove(L, -2);
                return;
            }

            LuaApi.lua_pop(L, 2);
        }

        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : AddSlot();
        objects[slot] = value;
        var box = (ObjectBox*)LuaApi.lua_newuserdatauv(L, (nuint)sizeof(ObjectBox), 0);
        box->Magic = Magic;
        box->Slot = slot;
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, objectMetaRef);
        LuaApi.lua_setmetatable(L, -2);
        if (shared)
        {
            identity[value] = slot;
            LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, weakObjectsRef);
            LuaApi.lua_pushvalue(L, -2);
            LuaApi.lua_rawseti(L, -2, slot);
            LuaApi.lua_pop(L, 1);
        }
    }

    private int AddSlot()
    {
        objects.Add(null);
        return objects.Count - 1;
    }

    private bool TryGetObject(IntPtr L, int idx, out object? value)
    {
        value = null;
        if (LuaApi.lua_type(L, idx) != LuaApi.LUA_TUSERDATA || LuaApi.lua_rawlen(L, idx) != (ulong)sizeof(ObjectBox))
        {
            return false;
        }

        var box = (ObjectBox*)LuaApi.lua_touserdata(L, idx);
        if (box == null || box->Magic != Magic || box->Slot <= 0 || box->Slot >= objects.Count)
        {
            return false;
        }

        value = objects[box->Slot];
        return value != null;
    }

    private void ClearObjects()
    {
        objects.Clear();
        objects.Add(null);
        freeSlots.Clear();
        identity.Clear();
    }

    /// <summary>The registered type nearest to a runtime type along its base classes, or null.</summary>
    private TypeBinding? Resolve(Type type)
    {
        if (resolved.TryGetValue(type, out var binding))
        {
            return binding;
        }

        for (var t = type; t != null && binding == null; t = t.BaseType)
        {
            registered.TryGetValue(t, out binding);
        }

        resolved[type] = binding;
        return binding;
    }

    private static string Describe(Type type) => type.IsArray ? "array" : type.Name;

    // ---- callbacks: they never raise a Lua error; failures answer (false, message) ----

    private static int Succeed(IntPtr L, int results)
    {
        // (true, results...): the true goes beneath the results already pushed.
        LuaApi.lua_pushboolean(L, 1);
        LuaApi.lua_insert(L, -(results + 1));
        return results + 1;
    }

    private static int Fail(IntPtr L, string message)
    {
        LuaApi.lua_pushboolean(L, 0);
        LuaApi.PushString(L, message);
        return 2;
    }

    private static int Fail(IntPtr L, Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        return Fail(L, e is ScriptException script ? script.Message : e.GetType().Name + ": " + e.Message);
    }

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
            host.TryGetObject(L, 1, out var obj);
            switch (obj)
            {
                case Array array:
                    LuaApi.lua_pushinteger(L, array.Length);
                    return Succeed(L, 1);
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
            var text = obj == null ? "released object" : binding != null ? obj.ToString() ?? binding.LuaName : "compiled object";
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
            var same = host.TryGetObject(L, 1, out var a) && host.TryGetObject(L, 2, out var b)
                && (ReferenceEquals(a, b) || a!.GetType().IsValueType && a.Equals(b));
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
            host.Printed(host.Redact(LuaApi.ToStringAt(L, 1) ?? string.Empty));
            return Succeed(L, 0);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LoaderCallback(IntPtr L)
    {
        try
        {
            var host = FromState(L);
            var name = LuaApi.lua_type(L, 1) == LuaApi.LUA_TSTRING ? LuaApi.ToStringAt(L, 1) : null;
            var source = name == null ? null : host.loader?.Invoke(name);
            if (source == null)
            {
                LuaApi.lua_pushnil(L);
                return Succeed(L, 1);
            }

            if (!Load(L, source, name!))
            {
                // The compile error is on the stack as a string.
                LuaApi.lua_pushboolean(L, 0);
                LuaApi.lua_insert(L, -2);
                return 2;
            }

            return Succeed(L, 1);
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    private void Collect(IntPtr L)
    {
        if (LuaApi.lua_rawlen(L, 1) != (ulong)sizeof(ObjectBox))
        {
            return;
        }

        var box = (ObjectBox*)LuaApi.lua_touserdata(L, 1);
        if (box == null || box->Magic != Magic || box->Slot <= 0 || box->Slot >= objects.Count)
        {
            return;
        }

        var slot = box->Slot;
        box->Slot = 0;
        var obj = objects[slot];
        objects[slot] = null;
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
            return Fail(L, "the compiled object was released");
        }

        var keyType = LuaApi.lua_type(L, 2);
        if (keyType == LuaApi.LUA_TNUMBER)
        {
            return IndexElement(L, obj);
        }

        var key = keyType == LuaApi.LUA_TSTRING ? LuaApi.ToStringAt(L, 2)! : string.Empty;
        if (obj is Array array)
        {
            if (key == "Length")
            {
                LuaApi.lua_pushinteger(L, array.Length);
                return Succeed(L, 1);
            }

            return Fail(L, "'" + key + "' is not a member of an array");
        }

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

        Push(L, binding.IntIndexer.GetValue(obj, [checked((int)index)]));
        return Succeed(L, 1);
    }

    private int NewIndexObject(IntPtr L)
    {
        if (!TryGetObject(L, 1, out var obj) || obj == null)
        {
            return Fail(L, "the compiled object was released");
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

                if (TryConvert(L, 3, array.GetType().GetElementType()!, out var element) == 0)
                {
                    return Fail(L, "the value does not fit the array's elements");
                }

                array.SetValue(element, index);
                return Succeed(L, 0);
            }

            var indexer = Resolve(obj.GetType())?.IntIndexer;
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

        var key = LuaApi.ToStringAt(L, 2) ?? string.Empty;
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
        var binding = bindings[UpvalueId(L)];
        var key = LuaApi.ToStringAt(L, 2) ?? string.Empty;
        if (!binding.Static.TryGetValue(key, out var member))
        {
            return Fail(L, "'" + key + "' is not a static member of " + binding.LuaName + " available to scripts");
        }

        return PushMember(L, member, null, binding);
    }

    private int NewIndexStatic(IntPtr L)
    {
        var binding = bindings[UpvalueId(L)];
        var key = LuaApi.ToStringAt(L, 2) ?? string.Empty;
        if (!binding.Static.TryGetValue(key, out var member))
        {
            return Fail(L, "'" + key + "' is not a static member of " + binding.LuaName + " available to scripts");
        }

        return SetMember(L, member, null, key);
    }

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
            default:
                return Fail(L, "'" + key + "' cannot be written");
        }
    }

    private void PushGroupFunction(IntPtr L, MethodGroup group)
    {
        if (group.FunctionRef == 0)
        {
            group.Id = groups.Count;
            groups.Add(group);
            PushWrapped(&MethodCallback, group.Id);
            group.FunctionRef = LuaApi.luaL_ref(this.L, LuaApi.LUA_REGISTRYINDEX);
        }

        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, group.FunctionRef);
    }

    private int Construct(IntPtr L)
    {
        var binding = bindings[UpvalueId(L)];
        var argc = LuaApi.lua_gettop(L) - 1;
        if (binding.Type.IsValueType && argc == 0)
        {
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
        var bestScore = -1;
        object?[]? bestArgs = null;
        foreach (var candidate in group.Candidates)
        {
            if (argc < candidate.RequiredInputs || argc > candidate.Inputs.Length)
            {
                continue;
            }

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
                    args[candidate.Inputs[i]] = p.DefaultValue;
                    continue;
                }

                var s = TryConvert(L, first + i, p.ParameterType, out args[candidate.Inputs[i]]);
                fits = s > 0;
                score += s;
            }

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

        var result = best.Method is ConstructorInfo ctor ? ctor.Invoke(bestArgs) : best.Method.Invoke(target, bestArgs);
        var count = 0;
        LuaApi.lua_checkstack(L, best.Outputs.Length + 3);
        if (best.ReturnsValue || best.Method is ConstructorInfo)
        {
            Push(L, result);
            count++;
        }

        foreach (var position in best.Outputs)
        {
            Push(L, bestArgs![position]);
            count++;
        }

        return Succeed(L, count);
    }
}
