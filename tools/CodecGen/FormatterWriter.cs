using System.Globalization;
using System.Text;

namespace CodecGen;

/// <summary>
/// Writes one record's map formatter: the keys as preformatted MessagePack strings, every member written
/// in schema order, and a reader that matches keys as bytes (length, then the first eight bytes as one
/// integer, then the rest) and skips unknown keys whole.
/// </summary>
public static class FormatterWriter
{
    public static string Write(string fullName, IReadOnlyList<Member> members)
    {
        var dot = fullName.LastIndexOf('.');
        var ns = dot < 0 ? string.Empty : fullName[..dot];
        var name = fullName[(dot + 1)..];
        var t = "global::" + fullName;
        var resolver = members.Any(m => !Forms.IsDirect(m.Form));
        var o = new StringBuilder();
        o.Append(CodeGenerator.Header)
            .Append("#pragma warning disable IDE0005 // the same header serves every generated formatter\n")
            .Append("using MessagePack;\n").Append("using MessagePack.Formatters;\n\n")
            .Append("namespace MessagePack.Formatters").Append(ns.Length > 0 ? "." + ns : string.Empty).Append(";\n\n")
            .Append($"public sealed class {name}Formatter : IMessagePackFormatter<{t}?>\n{{\n");
        for (var i = 0; i < members.Count; i++)
        {
            var bytes = string.Join(", ", KeyBytes(members[i].Key).Select(b => "0x" + b.ToString("X2", CultureInfo.InvariantCulture)));
            o.Append($"    // \"{members[i].Key}\"\n    private static ReadOnlySpan<byte> K{i} => new byte[] {{ {bytes} }};\n");
        }

        o.Append($"\n    public void Serialize(ref MessagePackWriter writer, {t}? value, MessagePackSerializerOptions options)\n    {{\n");
        o.Append("        if (value is null)\n        {\n            writer.WriteNil();\n            return;\n        }\n\n");
        if (resolver)
        {
            o.Append("        var resolver = options.Resolver;\n");
        }

        o.Append($"        writer.WriteMapHeader({members.Count});\n");
        for (var i = 0; i < members.Count; i++)
        {
            o.Append($"        writer.WriteRaw(K{i});\n");
            o.Append($"        {Forms.WriteValue(members[i].Form, "value." + Forms.Ident(members[i].Name), "v" + i)}\n");
        }

        o.Append("    }\n\n");
        o.Append($"    public {t}? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)\n    {{\n");
        o.Append("        if (reader.TryReadNil())\n        {\n            return null;\n        }\n\n");
        o.Append("        options.Security.DepthStep(ref reader);\n");
        if (resolver)
        {
            o.Append("        var resolver = options.Resolver;\n");
        }

        o.Append("        var length = reader.ReadMapHeader();\n");
        o.Append($"        var result = new {t}();\n");
        o.Append("        for (var i = 0; i < length; i++)\n        {\n");
        o.Append("            var key = RpcFormatterHelper.ReadKey(ref reader);\n");
        o.Append("            switch (key.Length)\n            {\n");
        var byLength = members.Select((m, i) => (Index: i, Member: m))
            .GroupBy(e => Encoding.UTF8.GetByteCount(e.Member.Key))
            .OrderBy(g => g.Key);
        foreach (var group in byLength)
        {
            o.Append($"                case {group.Key}:\n");
            o.Append("                    switch (RpcFormatterHelper.Head(key))\n                    {\n");
            foreach (var (i, m) in group)
            {
                var guard = group.Key > 8 ? $" when key[8..].SequenceEqual(K{i}[9..])" : string.Empty;
                o.Append($"                        case 0x{Head(m.Key):X}UL{guard}: // \"{m.Key}\"\n");
                o.Append($"                            result.{Forms.Ident(m.Name)} = {Forms.ReadValue(m.Form)};\n");
                o.Append("                            continue;\n");
            }

            o.Append("                    }\n\n                    break;\n");
        }

        o.Append("            }\n\n            RpcFormatterHelper.Skip(ref reader, options);\n        }\n\n");
        o.Append("        reader.Depth--;\n        return result;\n    }\n}\n");
        return o.ToString();
    }

    /// <summary>The key as a MessagePack fixstr: header byte, then its UTF-8 bytes.</summary>
    public static byte[] KeyBytes(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length >= 32)
        {
            throw new SchemaException("key longer than a fixstr: " + key);
        }

        return [(byte)(0xA0 + bytes.Length), .. bytes];
    }

    /// <summary>The first eight key bytes as a little-endian integer, as the reader's key head computes it.</summary>
    public static ulong Head(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        ulong v = 0;
        for (var i = 0; i < Math.Min(8, bytes.Length); i++)
        {
            v |= (ulong)bytes[i] << (8 * i);
        }

        return v;
    }
}
