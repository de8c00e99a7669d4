/*
 * Maps named script fields onto the positional value lists of a LuaBehaviour. A field's position
 * in a Category's names and types is also its position in the owner's items, ints or strings, so
 * reads and writes turn the name into an index and hand it to the owner's typed accessors. Refresh
 * swaps in a new schema and reorders the stored values to match, which keeps those positions
 * aligned. FakeField holds no value: it asks the owner's categories by name on each read, and
 * turns a LuaTable field's object into a script table.
 */
using Engine;

public partial class LuaBehaviour
{
    /// <summary>The fields of one value list: entry i of names and types describes value i.</summary>
    public sealed class Category
    {
        public List<string> names = [];
        public List<Type> types = [];
        public LuaBehaviour? owner;
        private readonly int index;

        public Category(LuaBehaviour? owner, int index)
        {
            this.owner = owner;
            this.index = index;
        }

        /// <summary>The list these fields live in: items, ints or strings of the owner.</summary>
        public System.Collections.IList? values => owner == null ? null : index switch
        {
            0 => owner.items,
            1 => owner.ints,
            _ => owner.strings,
        };

        /// <summary>
        /// Int, float and bool share the ints list, and a LuaTable field sits with the engine
        /// objects because its value is the GameObject carrying the other behaviour. Other types,
        /// such as double, give -1, which must be caught before building a Category: its values
        /// would fall through to strings.
        /// </summary>
        public static int GetCategoryIndex(Type type)
        {
            if (type == typeof(int) || type == typeof(float) || type == typeof(bool))
            {
                return 1;
            }

            if (type == typeof(string))
            {
                return 2;
            }

            if (type == typeof(LuaTableField) || typeof(Engine.Object).IsAssignableFrom(type))
            {
                return 0;
            }

            return -1;
        }

        /// <summary>
        /// Types kept in ints get a boxed int, so a float's default is the bit pattern of 0f rather
        /// than a float.
        /// </summary>
        public static object? GetDefault(Type type)
        {
            if (type == typeof(int) || type == typeof(bool))
            {
                return 0;
            }

            if (type == typeof(float))
            {
                return BitConverter.SingleToInt32Bits(0f);
            }

            return null;
        }

        public void Add(string name, Type type)
        {
            // A repeated name is ignored even with another type, so the first type stands and both
            // lists keep equal length. The owner's value list is not extended here.
            if (!names.Contains(name))
            {
                names.Add(name);
                types.Add(type);
            }
        }

        /// <summary>
        /// The type must match exactly, so a field changed from int to float counts as new and its
        /// old integer is not carried over as float bits.
        /// </summary>
        public bool Has(string name, Type type)
        {
            var i = IndexOf(name);
            return i >= 0 && types[i] == type;
        }

        public int IndexOf(string name) => names.IndexOf(name);

        public object? GetValue(string name)
        {
            var i = IndexOf(name);
            if (i < 0 || owner == null)
            {
                return null;
            }

            var type = types[i];
            if (type == typeof(int))
            {
                return owner.GetInt(i);
            }

            if (type == typeof(float))
            {
                return owner.GetFloat(i);
            }

            if (type == typeof(bool))
            {
                return owner.GetBool(i);
            }

            if (type == typeof(string))
            {
                return owner.GetString(i);
            }

            var item = owner.Get<Engine.Object>(i);
            // An object that does not fit the declared type reads as null; LuaTable fields skip
            // the test because they store a GameObject.
            return type == typeof(LuaTableField) || item == null || type.IsInstanceOfType(item) ? item : null;
        }

        public void SetValue(string name, object? value)
        {
            var i = IndexOf(name);
            if (i < 0 || owner == null)
            {
                return;
            }

            var type = types[i];
            if (type == typeof(int))
            {
                // Rounds halves to the even number (2.5 becomes 2, 3.5 becomes 4), turns null into
                // 0 and throws when out of range.
                owner.SetInt(i, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (type == typeof(float))
            {
                owner.SetFloat(i, Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (type == typeof(bool))
            {
                // Only a boxed true counts; the number 1 stores false.
                owner.SetBool(i, value is true);
            }
            else if (type == typeof(string))
            {
                owner.SetString(i, value as string);
            }
            else
            {
                owner.Set(i, value as Engine.Object);
            }
        }

        /// <summary>Takes the new schema of this category, keeping the values of fields whose name and type stayed.</summary>
        public void Refresh(Category next)
        {
            var list = values;
            var kept = new Dictionary<string, object?>(StringComparer.Ordinal);
            for (var i = 0; i < names.Count; i++)
            {
                // The value list can be shorter than the schema; a field without a stored value
                // then gets its default below.
                if (next.Has(names[i], types[i]) && list != null && i < list.Count)
                {
                    kept[names[i]] = list[i];
                }
            }

            if (list != null)
            {
                // Survivors in the new order, new fields with their type's default; lists of other
                // categories than numbers take no default value.
                var refreshed = new List<object?>();
                for (var i = 0; i < next.names.Count; i++)
                {
                    if (kept.TryGetValue(next.names[i], out var old))
                    {
                        refreshed.Add(old);
                    }
                    else if (index == 1)
                    {
                        refreshed.Add(GetDefault(next.types[i]));
                    }
                    else
                    {
                        refreshed.Add(null);
                    }
                }

                // The owner's own list is refilled in place. With int fields a=5, b=7 and a new
                // schema b, c, it ends as 7, 0.
                list.Clear();
                foreach (var value in refreshed)
                {
                    list.Add(value);
                }
            }

            // Replaced last, since the old names and types were needed to find the survivors;
            // copying keeps later changes to next out of this category.
            names = [.. next.names];
            types = [.. next.types];
        }
    }

    /// <summary>One schema field, made on demand.</summary>
    public sealed class FakeField(LuaBehaviour owner, string name, Type type, int category)
    {
        public readonly string name = name;
        public readonly Type type = type;
        public readonly int category = category;

        public object? GetValue() => owner.categories?[category].GetValue(name);

        /// <summary>The value as Lua receives it: another behaviour's table for a LuaTable field.</summary>
        public object? GetLuaValue(List<LuaBehaviourBase> cleanList)
        {
            var v = GetValue();
            if (type != typeof(LuaTableField))
            {
                return v;
            }

            if (v is not GameObject go || go.GetComponent<LuaBehaviour>() is not { } target)
            {
                return null;
            }

            // The flag is set together with the add, so a later read does not list the same
            // sleeping behaviour twice.
            if (BaseDefine.CLEAN_LUATABLE && !go.activeInHierarchy && !target.Awaken && !target.destroyManaged)
            {
                cleanList.Add(target);
                target.destroyManaged = true;
            }

            return target.TryGetLuaTable();
        }
    }
}
