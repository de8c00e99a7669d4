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
    private int sweptGeneration;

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
        AddDirectEntries(type, name);
    }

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

    /// <summary>
    /// Lets go of the engine objects destroyed since the last look. A script's userdata of a destroyed
    /// object stays (it reads as nil where compiled code takes it), but no longer holds the object:
    /// otherwise a script function kept by a component of a destroyed scene (a button's click, say)
    /// would keep the whole scene alive through the userdata its closure reaches, and with it the
    /// function itself, a cycle across the two heaps that neither collector can see.
    /// </summary>
    private void DropDestroyedObjects()
    {
        var generation = Engine.Object.DestroyedGeneration;
        if (generation == sweptGeneration)
        {
            return;
        }

        sweptGeneration = generation;
        for (var i = 1; i < objects.Count; i++)
        {
            if (objects[i] is Engine.Object { IsDestroyed: true } dead)
            {
                objects[i] = null;
                if (identity.TryGetValue(dead, out var slot) && slot == i)
                {
                    identity.Remove(dead);
                }
            }
        }
    }

    /// <summary>A userdata of this host whose object was destroyed and let go (see <see cref="DropDestroyedObjects"/>).</summary>
    private bool IsDroppedObject(IntPtr L, int idx)
    {
        if (LuaApi.lua_type(L, idx) != LuaApi.LUA_TUSERDATA || LuaApi.lua_rawlen(L, idx) != (ulong)sizeof(ObjectBox))
        {
            return false;
        }

        var box = (ObjectBox*)LuaApi.lua_touserdata(L, idx);
        return box != null && box->Magic == Magic && box->Slot > 0 && box->Slot < objects.Count && objects[box->Slot] == null;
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
}
