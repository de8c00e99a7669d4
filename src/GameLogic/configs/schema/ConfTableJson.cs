/*
 * Checks a JSON table against its schema and encodes it as a row count followed by each row's
 * fields in schema order. Write walks the rows and gathers faults, WriteField checks and encodes
 * one value, and Describe words the expected kind for the message. A fault of the whole table ends
 * the call at once, while row and field faults are collected so that one run reports them
 * together. Either way the result is null, so a partly valid table yields no bytes.
 */
using System.Text.Json;

namespace Configs;

/// <summary>
/// Turns the readable designer form of a table (a JSON array of row objects whose keys are the
/// schema's field names) into the binary table file, field by field in schema order. A field left
/// out takes its empty value (0, "", []); a key the schema does not know, or a value of the wrong
/// kind, is an error naming the row and the field, so a typo never shifts the fields after it.
/// </summary>
public static class ConfTableJson
{
    /// <summary>The table file, or null when <paramref name="errors"/> received a fault.</summary>
    public static byte[]? Write(ConfTableInfo table, JsonElement rows, ICollection<string> errors)
    {
        if (rows.ValueKind != JsonValueKind.Array)
        {
            errors.Add(table.FileName + ": the table is not an array of rows");
            return null;
        }

        if (table.OneRow && rows.GetArrayLength() != 1)
        {
            errors.Add(table.FileName + ": the table holds exactly one row");
            return null;
        }

        var fields = table.Schema.Fields;
        var writer = new TableWriter();
        writer.WriteCount(rows.GetArrayLength());
        // The collection may already hold faults of other tables, so success means that this call
        // added none: 3 before and 3 after still returns the bytes.
        var before = errors.Count;
        var index = 0;
        foreach (var row in rows.EnumerateArray())
        {
            index++;
            var where = table.FileName + " row " + index;
            if (row.ValueKind != JsonValueKind.Object)
            {
                errors.Add(where + ": not an object");
                // The row count written above no longer matches the rows written, which does not
                // matter because the fault just added makes the result null.
                continue;
            }

            foreach (var property in row.EnumerateObject())
            {
                // The match is case-sensitive: "gid" for "Gid" is reported here, while Gid itself
                // counts as left out and is written as 0.
                if (!fields.Any(f => f.Name == property.Name))
                {
                    errors.Add(where + ": unknown field \"" + property.Name + "\"");
                }
            }

            foreach (var field in fields)
            {
                // A default JsonElement has the kind Undefined, which WriteField takes as absent.
                // An explicit JSON null has the kind Null and is refused for every field kind.
                var value = row.TryGetProperty(field.Name, out var v) ? v : default;
                if (!WriteField(writer, field.Type, value))
                {
                    errors.Add(where + ": field \"" + field.Name + "\" is not " + Describe(field.Type));
                }
            }
        }

        return errors.Count == before ? writer.ToArray() : null;
    }

    /// <summary>
    /// Writes the value, or its empty form when absent, and returns true; on a wrong kind it
    /// returns false with nothing written, and the caller reports the fault and drops the bytes.
    /// </summary>
    private static bool WriteField(TableWriter writer, ConfFieldType type, JsonElement value)
    {
        var absent = value.ValueKind == JsonValueKind.Undefined;
        switch (type)
        {
            case ConfFieldType.Int:
                // The kind is tested first because TryGetInt32 throws on a non-number. It returns
                // false for 1.5 or 3000000000, so neither is rounded or cut to fit.
                if (absent || value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _))
                {
                    writer.WriteInt(absent ? 0 : value.GetInt32());
                    return true;
                }

                return false;
            case ConfFieldType.Float:
            case ConfFieldType.Float64:
                if (absent || value.ValueKind == JsonValueKind.Number)
                {
                    var number = absent ? 0 : value.GetDouble();
                    // Both kinds are read as double, and the value is narrowed only for a Float
                    // field.
                    if (type == ConfFieldType.Float)
                    {
                        writer.WriteFloat32((float)number);
                    }
                    else
                    {
                        writer.WriteFloat64(number);
                    }

                    return true;
                }

                return false;
            case ConfFieldType.Text:
                if (absent || value.ValueKind == JsonValueKind.String)
                {
                    writer.WriteText(absent ? string.Empty : value.GetString());
                    return true;
                }

                return false;
            case ConfFieldType.IntList:
                if (absent)
                {
                    writer.WriteCount(0);
                    return true;
                }

                // The elements are checked before anything is written, so one bad element, such as
                // the text in [1,"2"], refuses the whole list.
                if (value.ValueKind != JsonValueKind.Array || value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out _)))
                {
                    return false;
                }

                writer.WriteIntList(value.EnumerateArray().Select(e => e.GetInt32()).ToList());
                return true;
            case ConfFieldType.TextList:
                if (absent)
                {
                    writer.WriteCount(0);
                    return true;
                }

                if (value.ValueKind != JsonValueKind.Array || value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                {
                    return false;
                }

                writer.WriteTextList(value.EnumerateArray().Select(e => e.GetString()!).ToList());
                return true;
            default:
                return false;
        }
    }

    private static string Describe(ConfFieldType type) => type switch
    {
        ConfFieldType.Int => "a 32-bit integer",
        ConfFieldType.Float or ConfFieldType.Float64 => "a number",
        ConfFieldType.Text => "a string",
        ConfFieldType.IntList => "an array of 32-bit integers",
        _ => "an array of strings",
    };
}
