/*
 * Converts JSON nodes into values for fields, list items and record members. TryRead is the entry
 * and the point of recursion: it handles references, assets and null itself and passes the rest to
 * Plain, which picks a reader by type and returns to TryRead for items and members. The helpers
 * throw ValueFault, and the nearest TryRead turns it into context.Error, so one bad item need not
 * end a check. A reference is only queued in context.Refs; its assign callback fills the slot once
 * the objects exist.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Engine.Serialization;

/// <summary>
/// Turns JSON values into field values of a declared type: numbers, bools, texts, enums (by name or
/// number), vectors ([x, y, ...] or {"x": ...}), colours ("#RRGGBB[AA]"), rects ([x, y, w, h]), lists
/// and arrays, nested records (objects of fields), references {"ref": ...} and assets {"asset": ...}.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// Reads <paramref name="node"/> as <paramref name="type"/>. Answers false when nothing is to be
    /// assigned now: a fault (reported), a reference (wired later through <paramref name="assign"/>)
    /// or an asset a check only confirmed.
    /// </summary>
    public static bool TryRead(JsonNode node, Type type, ReadContext context, Action<object?> assign, GameObject? root, out object? value)
    {
        value = null;
        // Tested before records, so an object with a "ref" member, and likewise "asset" below, is
        // not read as a record with a field of that name.
        if (node.Kind == JsonKind.Object && node["ref"] is { } reference)
        {
            if (!IsReferenceType(type))
            {
                context.Error(node, "a reference cannot fill a " + type.Name);
                return false;
            }

            // The target may not have been made yet. The false answer tells the caller to leave
            // the slot alone until assign is called.
            context.Refs.Add(new PendingRef(node, reference.AsString() ?? string.Empty, type, assign, root));
            return false;
        }

        if (node.Kind == JsonKind.Object && node["asset"] is { } asset)
        {
            var name = asset.AsString();
            if (string.IsNullOrEmpty(name))
            {
                context.Error(node, "asset name must be a text");
                return false;
            }

            var lookup = context.ResolveAsset(type, name);
            if (!lookup.Found)
            {
                context.Error(node, lookup.Error);
                return false;
            }

            // During a check the asset is found but null; answering false then keeps the caller
            // from storing that null.
            value = lookup.Asset;
            return lookup.Asset != null;
        }

        if (node.Kind == JsonKind.Null)
        {
            // Classes and nullable value types accept null: the answer is true with a null value,
            // and the caller stores it. For an int or a Vector3 it is a fault.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null)
            {
                context.Error(node, "null cannot fill a " + type.Name);
                return false;
            }

            return true;
        }

        try
        {
            // An int? is read as an int. The callback goes along because a struct record needs it
            // for references inside it.
            value = Plain(node, Nullable.GetUnderlyingType(type) ?? type, context, root, assign);
            return value != null || !type.IsValueType;
        }
        catch (ValueFault fault)
        {
            context.Error(fault.Node ?? node, fault.Message);
            return false;
        }
    }

    /// <summary>
    /// Chooses by the declared type, not by the JSON's shape, and throws ValueFault on a mismatch.
    /// What no test claims falls through to Record, so a type with its own notation must be tested
    /// above that call.
    /// </summary>
    private static object? Plain(JsonNode node, Type type, ReadContext context, GameObject? root, Action<object?> assign)
    {
        if (type == typeof(string))
        {
            return node.Kind == JsonKind.String ? node.StringValue : throw Fault(node, "expected a text");
        }

        if (type == typeof(bool))
        {
            return node.Kind == JsonKind.Bool ? node.BoolValue : throw Fault(node, "expected true or false");
        }

        if (type.IsEnum)
        {
            return EnumValue(node, type);
        }

        // bool is a primitive too, so it has to be handled before this. A char also lands here and
        // ends in a fault, as a decimal cannot be changed into one.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return Number(node, type);
        }

        if (type == typeof(Vector2))
        {
            var v = Floats(node, 2, ["x", "y"]);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Floats(node, 3, ["x", "y", "z"]);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = Floats(node, 4, ["x", "y", "z", "w"]);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            // Three items are Euler angles, four are the raw components. The object form takes the
            // second way, so members it omits, w included, are 0.
            if (node.Kind == JsonKind.Array && node.Items.Count == 3)
            {
                var e = Floats(node, 3, ["x", "y", "z"]);
                return Rotation.Euler(new Vector3(e[0], e[1], e[2]));
            }

            var q = Floats(node, 4, ["x", "y", "z", "w"]);
            return new Quaternion(q[0], q[1], q[2], q[3]);
        }

        if (type == typeof(Vector2Int))
        {
            var v = Floats(node, 2, ["x", "y"]);
            return new Vector2Int(Whole(node, v[0]), Whole(node, v[1]));
        }

        if (type == typeof(Vector3Int))
        {
            var v = Floats(node, 3, ["x", "y", "z"]);
            return new Vector3Int(Whole(node, v[0]), Whole(node, v[1]), Whole(node, v[2]));
        }

        if (type == typeof(Color))
        {
            return ColourOf(node);
        }

        if (type == typeof(Rendering.Color32))
        {
            var c = ColourOf(node);
            return (Rendering.Color32)c;
        }

        if (type == typeof(Rect))
        {
            var v = Floats(node, 4, ["x", "y", "width", "height"]);
            return new Rect(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(RectInt))
        {
            var v = Floats(node, 4, ["x", "y", "width", "height"]);
            return new RectInt(Whole(node, v[0]), Whole(node, v[1]), Whole(node, v[2]), Whole(node, v[3]));
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            var items = ItemsOf(node);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                // Each callback needs its own copy: the loop shares one i, which equals
                // items.Count by the time references are wired.
                var index = i;
                if (TryRead(items[i], element, context, v => array.SetValue(v, index), root, out var item))
                {
                    array.SetValue(item, i);
                }
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var items = ItemsOf(node);
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var itemNode in items)
            {
                // A placeholder goes in first so that positions match the JSON. For [{"ref": "A"},
                // {"asset": "b"}] slot 0 stays null while slot 1 is filled, and wiring later
                // writes slot 0 through the captured index.
                var index = list.Count;
                list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                if (TryRead(itemNode, element, context, v => list[index] = v, root, out var item))
                {
                    list[index] = item;
                }
            }

            return list;
        }

        // TryRead has already taken references, assets and null. Without this stop, plain JSON for
        // an engine object type would go on to Record.
        if (typeof(Object).IsAssignableFrom(type))
        {
            throw Fault(node, type.Name + " takes {\"ref\": ...} or {\"asset\": ...}");
        }

        return Record(node, type, context, root, assign);
    }

    /// <summary>A nested record: an object whose members are the record's fields.</summary>
    /// <remarks>
    /// A struct record is stored by copy: a reference inside it, wired after the tree is built, sets the
    /// member on the record's box and then stores the box again through <paramref name="assign"/>.
    /// </remarks>
    public static object Record(JsonNode node, Type type, ReadContext context, GameObject? root, Action<object?>? assign = null)
    {
        if (node.Kind != JsonKind.Object)
        {
            throw Fault(node, "expected an object for " + type.Name);
        }

        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw Fault(node, type.Name + " cannot be made from data");
        }

        // Held as object, so a struct lives in one box that later Set calls change. Members the
        // JSON omits keep what construction gave them.
        var record = Activator.CreateInstance(type)!;
        var fields = SerializedFields.Of(type);
        foreach (var (name, valueNode) in node.Members)
        {
            if (!fields.TryGetValue(name, out var field))
            {
                context.Error(valueNode, "unknown field " + name + " of " + type.Name);
                continue;
            }

            // Callbacks chain through nested structs. For struct B inside struct A on a component,
            // a late reference sets B's box, then A's callback stores B in A's box and A in the
            // component; without a link, the change would stay in a box. A class record is shared
            // by reference, so setting its member is enough.
            Action<object?> late = type.IsValueType && assign is not null
                ? v =>
                {
                    field.Set(record, v);
                    assign(record);
                }
                : v => field.Set(record, v);
            if (TryRead(valueNode, field.Type, context, late, root, out var value))
            {
                field.Set(record, value);
            }
        }

        return record;
    }

    /// <summary>
    /// Object itself must be the exact declared type. Other types derived from it, such as an asset
    /// class, do not accept {"ref": ...}.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || type == typeof(Object);

    private static IReadOnlyList<JsonNode> ItemsOf(JsonNode node) =>
        node.Kind == JsonKind.Array ? node.Items : throw Fault(node, "expected a list");

    private static object EnumValue(JsonNode node, Type type)
    {
        if (node.Kind == JsonKind.String)
        {
            var parts = node.StringValue.Split(['|', ','], StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            // Names must match exactly, case included. Enum.Parse alone would also accept digits
            // such as "3", and All answers true for an empty list, hence the length test.
            if (parts.Length > 0 && parts.All(p => Enum.GetNames(type).Contains(p, StringComparer.Ordinal)))
            {
                return Enum.Parse(type, string.Join(',', parts));
            }

            throw Fault(node, "unknown " + type.Name + " value " + node.StringValue);
        }

        if (node.Kind == JsonKind.Number)
        {
            // The number must be whole and fit the underlying type, so 300 is a fault for a byte
            // enum, but it need not match a named member.
            return Enum.ToObject(type, Number(node, Enum.GetUnderlyingType(type)));
        }

        throw Fault(node, "expected a " + type.Name + " name");
    }

    private static object Number(JsonNode node, Type type)
    {
        if (node.Kind != JsonKind.Number)
        {
            throw Fault(node, "expected a number");
        }

        if (type == typeof(float))
        {
            return (float)node.NumberValue;
        }

        if (type == typeof(double))
        {
            return node.NumberValue;
        }

        if (type == typeof(decimal))
        {
            return decimal.Parse(node.NumberText, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        try
        {
            // Decimal keeps digits that a double would lose, such as the last one of
            // 9007199254740993 for a long. 3.0 and 1e3 count as whole; 2.5 does not.
            var whole = decimal.Parse(node.NumberText, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (whole != decimal.Truncate(whole))
            {
                throw Fault(node, "expected a whole number for " + type.Name);
            }

            // ChangeType checks the range: 300 for a byte overflows and becomes the fault below.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException)
        {
            throw Fault(node, node.NumberText + " does not fit a " + type.Name);
        }
    }

    /// <summary>
    /// Returns the values in the order of names, which must have count entries. An array needs
    /// exactly count items; an object may omit members, which stay 0, so {"y": 2} as a Vector3
    /// gives (0, 2, 0).
    /// </summary>
    private static float[] Floats(JsonNode node, int count, string[] names)
    {
        var values = new float[count];
        if (node.Kind == JsonKind.Array)
        {
            if (node.Items.Count != count)
            {
                throw Fault(node, "expected " + count + " numbers");
            }

            for (var i = 0; i < count; i++)
            {
                values[i] = (float)(double)Number(node.Items[i], typeof(double));
            }

            return values;
        }

        if (node.Kind == JsonKind.Object)
        {
            foreach (var (key, member) in node.Members)
            {
                var index = Array.IndexOf(names, key);
                if (index < 0)
                {
                    throw Fault(member, "unknown member " + key);
                }

                values[index] = (float)(double)Number(member, typeof(double));
            }

            return values;
        }

        throw Fault(node, "expected " + count + " numbers");
    }

    private static int Whole(JsonNode node, float value) =>
        value == MathF.Truncate(value) ? (int)value : throw Fault(node, "expected whole numbers");

    private static Color ColourOf(JsonNode node)
    {
        if (node.Kind == JsonKind.String)
        {
            var text = node.StringValue;
            // The length includes the #. Testing for hex digits first keeps Convert.ToByte from
            // throwing a FormatException, which TryRead does not catch.
            if (text.Length is 7 or 9 && text[0] == '#' && text.AsSpan(1).ToString().All(char.IsAsciiHexDigit))
            {
                var r = Convert.ToByte(text.Substring(1, 2), 16);
                var g = Convert.ToByte(text.Substring(3, 2), 16);
                var b = Convert.ToByte(text.Substring(5, 2), 16);
                // "#FF8000" gives 255, 128, 0 and the default alpha 255, so the colour is about
                // (1, 0.502, 0, 1).
                var a = text.Length == 9 ? Convert.ToByte(text.Substring(7, 2), 16) : (byte)255;
                return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
            }

            throw Fault(node, "colour must be \"#RRGGBB\" or \"#RRGGBBAA\": " + text);
        }

        // A three-item array gets alpha 1. An object is read with all four names, so omitting "a"
        // gives alpha 0.
        var v = node.Kind == JsonKind.Array && node.Items.Count == 3 ? [.. Floats(node, 3, ["r", "g", "b"]), 1f] : Floats(node, 4, ["r", "g", "b", "a"]);
        return new Color(v[0], v[1], v[2], v[3]);
    }

    private static ValueFault Fault(JsonNode node, string message) => new(node, message);

    /// <summary>
    /// Carries a message and the faulty node up to the nearest TryRead, so a bad number in a vector
    /// is reported at that number.
    /// </summary>
    private sealed class ValueFault : Exception
    {
        public ValueFault(JsonNode node, string message)
            : base(message)
        {
            Node = node;
        }

        public ValueFault()
        {
        }

        public ValueFault(string message)
            : base(message)
        {
        }

        public ValueFault(string message, Exception inner)
            : base(message, inner)
        {
        }

        public JsonNode? Node { get; }
    }
}
