/*
 * Turns schema lines such as "int hp" into typed slots and copies their stored values into the
 * bound Lua table. UpdateSchema sorts the lines into three categories, whose values lie in items,
 * ints and strings. When the base class creates the table it calls PassExtras, which walks
 * GetFakeFields and pushes each value through PassField. Later writes go through SetValue with a
 * field, which stores first and then passes the stored value on; before a table exists only the
 * store changes.
 */
using System.Reflection;
using Engine;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// A <see cref="LuaBehaviourBase"/> whose template carries typed values for its table: numbers,
/// flags, texts, engine objects and other behaviours' tables. The schema holds one "type name" line
/// per field; values sit in three lists by category (0 objects, 1 numbers and flags, 2 texts).
/// </summary>
[Component]
public partial class LuaBehaviour : LuaBehaviourBase, IAfterLoad
{
    public const string LuaTableTypeName = "LuaTable";

    public string[] schema = [];

    public List<Engine.Object?> items = [];

    /// <summary>
    /// Ints are kept as they are, a bool as 0 or 1, and a float as its raw bits, so 1.5f is stored
    /// as 1069547520. Read a slot with the getter of the type it was written with.
    /// </summary>
    public List<int> ints = [];

    public List<string?> strings = [];

    [NonSerialized]
    public Category[]? categories;

    private static readonly List<Assembly> _engineAssemblies = [typeof(Engine.Object).Assembly];
    /// <summary>
    /// Shared by all behaviours. Only names that were found are stored, so an unknown name is
    /// searched for again each time.
    /// </summary>
    private static readonly Dictionary<string, Type?> _types = new(StringComparer.Ordinal);

    /// <summary>The template's fields are set: the schema is read.</summary>
    public void OnAfterLoad() => UpdateSchema();

    /// <summary>Builds or refreshes the categories from the schema; run after the template's fields are set.</summary>
    public void UpdateSchema()
    {
        // The first run fills categories bound to this behaviour. Later runs read into ownerless
        // ones and hand them to Refresh at the end, so the live category objects stay the same.
        var fresh = categories == null;
        var next = fresh
            ? [new Category(this, 0), new Category(this, 1), new Category(this, 2)]
            : new[] { new Category(null, 0), new Category(null, 1), new Category(null, 2) };
        if (fresh)
        {
            // Set before the read, so an early return still leaves a non-null array for
            // GetFakeFields.
            categories = next;
        }

        try
        {
            foreach (var line in schema ?? [])
            {
                var parts = (line ?? string.Empty).Trim().Split(' ');
                // "int hp" gives two parts and counts. A null or blank line gives one and a double
                // space in the middle gives three, so both are skipped.
                if (parts.Length != 2)
                {
                    continue;
                }

                var type = ResolveType(parts[0]);
                if (type == null)
                {
                    // An unknown type ends the read and the later lines are not added; on a
                    // refresh, the finally block still hands over the lines read so far.
                    Logger.LogError("Not support type: " + parts[0]);
                    return;
                }

                var index = Category.GetCategoryIndex(type);
                if (index >= 0)
                {
                    next[index].Add(parts[1], type);
                }
            }
        }
        finally
        {
            if (!fresh)
            {
                for (var i = 0; i < 3; i++)
                {
                    categories![i].Refresh(next[i]);
                }
            }
        }
    }

    public List<FakeField> GetFakeFields()
    {
        if (categories == null)
        {
            UpdateSchema();
        }

        var fields = new List<FakeField>();
        for (var c = 0; c < 3; c++)
        {
            var category = categories![c];
            for (var i = 0; i < category.names.Count; i++)
            {
                fields.Add(new FakeField(this, category.names[i], category.types[i], c));
            }
        }

        return fields;
    }

    public override void PassExtras(TableRef luaTable)
    {
        base.PassExtras(luaTable);
        // The values go to the bound table through SetValue, not to the luaTable argument. The
        // base sets its table field before calling here, so they arrive.
        foreach (var field in GetFakeFields())
        {
            PassField(field);
        }
    }

    /// <summary>
    /// GetLuaValue is given the same list that CleanDeactiveList later walks.
    /// </summary>
    public void PassField(FakeField field) => SetValue(field.name, field.GetLuaValue(deactiveLuaList));

    public void SetValue(FakeField field, object? value)
    {
        if (categories == null)
        {
            UpdateSchema();
        }

        categories![field.category].SetValue(field.name, value);
        PassField(field);
    }

    /// <summary>A field of the bound table converted to the asked type, or its default.</summary>
    public T? GetValue<T>(string key)
    {
        var value = Table?.Table?.Get(key);
        if (value is T typed)
        {
            return typed;
        }

        // Only a double is converted, rounding to the nearest with ties to even: 2.5 asked as int
        // gives 2, 3.5 gives 4. A number outside T's range throws.
        if (value is double d && typeof(T).IsPrimitive)
        {
            return (T)Convert.ChangeType(d, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        }

        (value as IDisposable)?.Dispose();
        // The rejected value has been disposed above if it can be; a value that is returned is
        // left undisposed.
        return default;
    }

    public bool HasInt(int i) => i >= 0 && i < ints.Count;

    public int GetInt(int i) => HasInt(i) ? ints[i] : 0;

    public float GetFloat(int i) => HasInt(i) ? BitConverter.Int32BitsToSingle(ints[i]) : 0f;

    public bool GetBool(int i) => HasInt(i) && ints[i] != 0;

    /// <summary>
    /// Fills the gap with zeros: index 3 on an empty list makes four slots. A negative index throws
    /// here, while the getters answer it with a default.
    /// </summary>
    public void SetInt(int i, int v)
    {
        while (ints.Count <= i)
        {
            ints.Add(0);
        }

        ints[i] = v;
    }

    public void SetFloat(int i, float v) => SetInt(i, BitConverter.SingleToInt32Bits(v));

    public void SetBool(int i, bool v) => SetInt(i, v ? 1 : 0);

    public string? GetString(int i) => i >= 0 && i < strings.Count ? strings[i] : null;

    public void SetString(int i, string? v)
    {
        while (strings.Count <= i)
        {
            strings.Add(null);
        }

        strings[i] = v;
    }

    public Engine.Object? GetObject(int i) => Get<Engine.Object>(i);

    public void SetObject(int i, Engine.Object? v) => Set(i, v);

    public T? Get<T>(int i)
        where T : Engine.Object
    {
        if (i < 0 || i >= items.Count)
        {
            return null;
        }

        var item = items[i];
        // A destroyed object or one of another type reads as null, just as an index out of range
        // does.
        return item.IsAlive() && item is T typed ? typed : null;
    }

    public void Set<T>(int i, T? v)
        where T : Engine.Object
    {
        while (items.Count <= i)
        {
            items.Add(null);
        }

        items[i] = v;
    }

    private static Type? ResolveType(string name)
    {
        switch (name)
        {
            case "int":
                return typeof(int);
            case "float":
                return typeof(float);
            case "bool":
                return typeof(bool);
            case "string":
                return typeof(string);
            case LuaTableTypeName:
                return typeof(LuaTableField);
        }

        if (_types.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var type = FindType(name);
        if (type != null)
        {
            _types[name] = type;
        }

        return type;
    }

    private static Type? FindType(string name)
    {
        // An engine type by its name under the engine's namespace (widget kit included: it is part
        // of the engine module), then a type of the game module, then a full type name.
        foreach (var assembly in _engineAssemblies)
        {
            // "Transform" is tried as "Engine.Transform" and then as written; the scan of exported
            // types below also finds it in a deeper namespace.
            var exact = assembly.GetType("Engine." + name, throwOnError: false) ?? assembly.GetType(name, throwOnError: false);
            if (exact != null)
            {
                return exact;
            }

            var byName = assembly.GetExportedTypes().FirstOrDefault(t => t.Name == name && t.Namespace?.StartsWith("Engine", StringComparison.Ordinal) == true);
            if (byName != null)
            {
                return byName;
            }
        }

        return typeof(LuaBehaviour).Assembly.GetType(name, throwOnError: false) ?? Type.GetType(name, throwOnError: false);
    }

    /// <summary>Stands for the schema type "LuaTable": a scene object carrying a LuaBehaviour, read as its table.</summary>
    public sealed class LuaTableField
    {
        private LuaTableField()
        {
        }
    }
}
