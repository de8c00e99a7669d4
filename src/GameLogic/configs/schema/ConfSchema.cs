/*
 * Maps a row class to its binary form by pairing each file field with delegates on a property.
 * Building the schema binds every field once through reflection; after that Read, Write and Format
 * walk the same accessor array, so all three follow one order. Each accessor combines the
 * property's getter and setter with the functions that read, write and print its kind. Rows call
 * Read from their buffer constructors and reach Format through ToString in the base class.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Configs;

/// <summary>
/// The file layout of one row class: its fields in file order, each bound to the row property of the
/// same name. It reads a row from a <see cref="TableBuffer"/>, writes one with a
/// <see cref="TableWriter"/> and prints the text form. The binding is checked when the schema is
/// made, so a field without a matching property fails the first use of the row class, not a load.
/// </summary>
public sealed class ConfSchema<TRow> : IConfSchema
    where TRow : ConfRowBase
{
    /// <summary>
    /// Same length and order as Fields; the order decides which bytes go to which property.
    /// </summary>
    private readonly Accessor[] accessors;

    public ConfSchema(params (string Name, ConfFieldType Type)[] fields)
    {
        var list = new List<ConfField>(fields.Length);
        accessors = new Accessor[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            var (name, type) = fields[i];
            list.Add(new ConfField(name, type));
            // Only index 0 gets the opening brace in its label, so Format needs no special case
            // for the first field.
            accessors[i] = Bind(name, type, i == 0);
        }

        Fields = list;
    }

    public string RowClass => typeof(TRow).Name;

    public IReadOnlyList<ConfField> Fields { get; }

    /// <summary>Reads the fields in file order into the row.</summary>
    public void Read(TableBuffer buffer, TRow row)
    {
        // The file carries no field names: each read leaves the buffer at the start of the next
        // field, and an exception midway leaves the earlier properties set and the rest at their
        // defaults.
        foreach (var a in accessors)
        {
            a.Read(buffer, row);
        }
    }

    /// <summary>Writes the row's fields in file order.</summary>
    public void Write(TableWriter writer, TRow row)
    {
        foreach (var a in accessors)
        {
            a.Write(writer, row);
        }
    }

    string IConfSchema.Format(ConfRowBase row)
    {
        var text = new StringBuilder();
        var typed = (TRow)row;
        foreach (var a in accessors)
        {
            text.Append(a.Label);
            a.Format(text, typed);
        }

        // The comma stands before the brace even after the last field: Gid 1 and Order 2 give "{
        // Gid:1,Order:2,}".
        return text.Append(",}").ToString();
    }

    /// <summary>A list count: a negative one is a corrupt file; a count past the bytes left is clamped.</summary>
    internal static int ListCount(TableBuffer buffer)
    {
        var n = buffer.ReadCount();
        if (n < 0)
        {
            throw new TableFormatError("negative list count " + n);
        }

        // A count of 5000 with 12 bytes left gives 12, which keeps the list capacity reserved from
        // this number within the size of the file.
        return Math.Min(n, buffer.Remaining);
    }

    private static Accessor Bind(string name, ConfFieldType type, bool first)
    {
        var property = typeof(TRow).GetProperty(name, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException(typeof(TRow).Name + " has no property " + name);
        // Reflection sees an init accessor as a setter, so Read can fill init-only properties that
        // plain code could set only in an initializer or constructor.
        var setter = property.GetSetMethod(nonPublic: true)
            ?? throw new InvalidOperationException(typeof(TRow).Name + "." + name + " cannot be set");
        var getter = property.GetGetMethod()!;
        var label = (first ? "{ " : ",") + name + ":";
        // The kind fixes the C# type of the property, for example Int needs int and Float needs
        // float. Numbers are printed with the invariant culture, so the text form does not vary
        // with the system's language settings.
        return type switch
        {
            ConfFieldType.Int => new Accessor<int>(label, getter, setter, static b => b.ReadInt(), static (w, v) => w.WriteInt(v), static (s, v) => s.Append(v.ToString(CultureInfo.InvariantCulture))),
            ConfFieldType.Float => new Accessor<float>(label, getter, setter, static b => b.ReadFloat32(), static (w, v) => w.WriteFloat32(v), static (s, v) => s.Append(v.ToString("R", CultureInfo.InvariantCulture))),
            ConfFieldType.Float64 => new Accessor<double>(label, getter, setter, static b => b.ReadFloat64(), static (w, v) => w.WriteFloat64(v), static (s, v) => s.Append(v.ToString("R", CultureInfo.InvariantCulture))),
            ConfFieldType.Text => new Accessor<string>(label, getter, setter, static b => b.ReadText(), static (w, v) => w.WriteText(v), static (s, v) => s.Append(v)),
            ConfFieldType.IntList => new Accessor<List<int>>(label, getter, setter, ReadInts, static (w, v) => w.WriteIntList(v), FormatInts),
            ConfFieldType.TextList => new Accessor<List<string>>(label, getter, setter, ReadTexts, static (w, v) => w.WriteTextList(v), FormatTexts),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
    }

    private static List<int> ReadInts(TableBuffer buffer)
    {
        var n = ListCount(buffer);
        var list = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            list.Add(buffer.ReadInt());
        }

        return list;
    }

    private static List<string> ReadTexts(TableBuffer buffer)
    {
        var n = ListCount(buffer);
        var list = new List<string>(n);
        for (var i = 0; i < n; i++)
        {
            list.Add(buffer.ReadText());
        }

        return list;
    }

    private static void FormatInts(StringBuilder text, List<int> values)
    {
        text.Append('[');
        for (var i = 0; i < values.Count; i++)
        {
            text.Append(i == 0 ? string.Empty : ",").Append(values[i].ToString(CultureInfo.InvariantCulture));
        }

        text.Append(']');
    }

    private static void FormatTexts(StringBuilder text, List<string> values) =>
        text.Append('[').AppendJoin(',', values).Append(']');

    /// <summary>
    /// The base without T lets fields of different types share one array.
    /// </summary>
    private abstract class Accessor
    {
        protected Accessor(string label)
        {
            Label = label;
        }

        public string Label { get; }

        public abstract void Read(TableBuffer buffer, TRow row);

        public abstract void Write(TableWriter writer, TRow row);

        public abstract void Format(StringBuilder text, TRow row);
    }

    private sealed class Accessor<T> : Accessor
    {
        private readonly Func<TRow, T> get;
        private readonly Action<TRow, T> set;
        private readonly Func<TableBuffer, T> read;
        private readonly Action<TableWriter, T> write;
        private readonly Action<StringBuilder, T> format;

        public Accessor(string label, MethodInfo getter, MethodInfo setter, Func<TableBuffer, T> read, Action<TableWriter, T> write, Action<StringBuilder, T> format)
            : base(label)
        {
            // The type has to match exactly, since the delegates below are typed with T. The slice
            // drops the "get_" prefix from the getter's name, so the message names the property.
            if (getter.ReturnType != typeof(T))
            {
                throw new InvalidOperationException(typeof(TRow).Name + "." + getter.Name[4..] + " is not " + typeof(T).Name);
            }

            // The delegates take the row as their first argument, so one pair serves every row and
            // reflection is not repeated per read.
            get = getter.CreateDelegate<Func<TRow, T>>();
            set = setter.CreateDelegate<Action<TRow, T>>();
            this.read = read;
            this.write = write;
            this.format = format;
        }

        public override void Read(TableBuffer buffer, TRow row) => set(row, read(buffer));

        public override void Write(TableWriter writer, TRow row) => write(writer, get(row));

        public override void Format(StringBuilder text, TRow row) => format(text, get(row));
    }
}
