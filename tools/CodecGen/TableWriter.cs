/*
 * Builds the C# source of two lookup tables as strings and leaves writing them to the caller. The
 * type table is emitted in two halves, a dictionary from type to index and a switch from index to
 * formatter, and both halves must number their entries alike: collections from 0, then records
 * from the collection count on. The message table is a plain list with one entry for each request.
 */
using System.Text;

namespace CodecGen;

/// <summary>Writes the type table (formatter by type index) and the action table.</summary>
public static class TableWriter
{
    /// <summary>Every collection form, then every record (ordinal order of the full names), by index.</summary>
    public static string TypeTable(IReadOnlyList<string> collections, IReadOnlyList<string> records)
    {
        // The records are numbered in the order given; nothing is sorted here, so the caller's
        // order decides the indexes.
        var o = new StringBuilder(CodeGenerator.Header)
            .Append("namespace MessagePack.Resolvers;\n\n")
            .Append("/// <summary>The type table: every record type, and every collection type that records hold, by index.</summary>\n")
            .Append("internal static class GeneratedResolverGetFormatterHelper\n{\n")
            .Append($"    private static readonly Dictionary<Type, int> Lookup = new({collections.Count + records.Count})\n    {{\n");
        // The emitted initializer calls Dictionary.Add for each row, so a type listed twice would
        // compile but throw when the generated class is first used.
        for (var i = 0; i < collections.Count; i++)
        {
            // Annotations are left out because typeof rejects a nullable reference type such as
            // string?, and they make no difference to the runtime type used as key.
            o.Append($"        {{ typeof({Forms.CsType(collections[i], annotate: false)}), {i} }},\n");
        }

        for (var i = 0; i < records.Count; i++)
        {
            o.Append($"        {{ typeof(global::{records[i]}), {i + collections.Count} }},\n");
        }

        o.Append("    };\n\n    internal static int Count => Lookup.Count;\n\n    internal static IEnumerable<Type> Types => Lookup.Keys;\n\n");
        o.Append("    internal static object? GetFormatter(Type t)\n    {\n");
        o.Append("        if (!Lookup.TryGetValue(t, out var index))\n        {\n            return null;\n        }\n\n");
        o.Append("        return index switch\n        {\n");
        // Walks the same lists in the same order as the dictionary above. With 3 collections, the
        // first record is index 3 in both halves; changing one loop alone would hand out the wrong
        // formatters.
        for (var i = 0; i < collections.Count; i++)
        {
            o.Append($"            {i} => {CollectionFormatter(collections[i])},\n");
        }

        for (var i = 0; i < records.Count; i++)
        {
            // A formatter sits in the record's namespace nested under MessagePack.Formatters:
            // "Rpc.Foo" gives global::MessagePack.Formatters.Rpc.FooFormatter. Without a dot the
            // index is -1, so the slice from 0 takes the whole name.
            var dot = records[i].LastIndexOf('.');
            var ns = "global::MessagePack.Formatters." + (dot < 0 ? string.Empty : records[i][..(dot + 1)]);
            o.Append($"            {i + collections.Count} => new {ns}{records[i][(dot + 1)..]}Formatter(),\n");
        }

        o.Append("            _ => null,\n        };\n    }\n}\n");
        return o.ToString();
    }

    /// <summary>Each action's request and reply record, in action order.</summary>
    public static string MessageTable(IReadOnlyList<Request> requests)
    {
        var o = new StringBuilder(CodeGenerator.Header)
            .Append("namespace Rpc;\n\n")
            .Append("/// <summary>The actions of the protocol: request and reply record of each, and whether the reply\n")
            .Append("/// table reads the reply as its own record (typed) or as the bare envelope.</summary>\n")
            .Append("public static class RpcMessageTable\n{\n")
            .Append("    public readonly record struct Entry(int Action, Type Request, Type Response, bool Typed);\n\n")
            .Append("    public static readonly IReadOnlyList<Entry> Actions =\n    [\n");
        // The sort is stable, so requests with equal action numbers keep their schema order. The
        // last column is Typed, the inverse of BareReply.
        foreach (var r in requests.OrderBy(r => r.Action))
        {
            o.Append($"        new({r.Action}, typeof({r.Name}), typeof({CodeGenerator.ResponseOf(r)}), {(r.BareReply ? "false" : "true")}),\n");
        }

        o.Append("    ];\n}\n");
        return o.ToString();
    }

    /// <summary>
    /// The "L:" prefix marks a list and is cut off before the element is resolved. Each other form
    /// is taken as a dictionary with int keys whose element begins after six characters, so a new
    /// kind of form needs its own branch.
    /// </summary>
    private static string CollectionFormatter(string form) => form.StartsWith("L:", StringComparison.Ordinal)
        ? $"new global::MessagePack.Formatters.ListFormatter<{Forms.ElementType(form[2..], true)}>()"
        : $"new global::MessagePack.Formatters.DictionaryFormatter<int, {Forms.ElementType(form[6..], true)}>()";
}
