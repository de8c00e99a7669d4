namespace CodecGen;

/// <summary>C# types and read/write expressions of the schema's value forms.</summary>
public static class Forms
{
    private static readonly HashSet<string> Keywords =
    [
        "abstract", "as", "base", "bool", "break", "byte", "case", "catch", "char", "checked", "class", "const",
        "continue", "decimal", "default", "delegate", "do", "double", "else", "enum", "event", "explicit",
        "extern", "false", "finally", "fixed", "float", "for", "foreach", "goto", "if", "implicit", "in", "int",
        "interface", "internal", "is", "lock", "long", "namespace", "new", "null", "object", "operator", "out",
        "override", "params", "private", "protected", "public", "readonly", "ref", "return", "sbyte", "sealed",
        "short", "sizeof", "stackalloc", "static", "string", "struct", "switch", "this", "throw", "true", "try",
        "typeof", "uint", "ulong", "unchecked", "unsafe", "ushort", "using", "virtual", "void", "volatile",
        "while",
    ];

    private static readonly Dictionary<string, string> Primitive = new()
    {
        ["i32"] = "int", ["i32?"] = "int?", ["i64"] = "long", ["i64?"] = "long?", ["bool"] = "bool",
        ["bool?"] = "bool?", ["f32"] = "float", ["f32?"] = "float?", ["f64?"] = "double?", ["str"] = "string?",
    };

    private static readonly Dictionary<string, string> Read = new()
    {
        ["i32"] = "reader.ReadInt32()", ["i64"] = "reader.ReadInt64()", ["bool"] = "reader.ReadBoolean()",
        ["f32"] = "reader.ReadSingle()", ["f64"] = "reader.ReadDouble()",
    };

    private const string Generic = "global::System.Collections.Generic.";

    public static bool IsPrimitive(string form) => Primitive.ContainsKey(form);

    public static bool IsNullableNumber(string form) => form is "i32?" or "i64?" or "bool?" or "f32?" or "f64?";

    /// <summary>Forms read and written without the resolver: numbers, strings and the flat integer lists.</summary>
    public static bool IsDirect(string form) => IsPrimitive(form) || form is "L:i32" or "L:i64";

    public static string Ident(string name) => Keywords.Contains(name) ? "@" + name : name;

    public static string FullRecord(string name) =>
        name.Contains('.') || name is "UserSetting" or "RedDotClientData" ? name : "Rpc." + name;

    /// <summary>The C# type of a form, fully qualified; without nullable marks when it goes into typeof.</summary>
    public static string CsType(string form, bool annotate = true)
    {
        var q = annotate ? "?" : string.Empty;
        if (Primitive.TryGetValue(form, out var t))
        {
            return annotate || form != "str" ? t : "string";
        }

        if (form == "F32[]")
        {
            return "float[]" + q;
        }

        if (form.StartsWith("L:", StringComparison.Ordinal))
        {
            return Generic + "List<" + ElementType(form[2..], annotate) + ">" + q;
        }

        if (form.StartsWith("M:i32:", StringComparison.Ordinal))
        {
            return Generic + "Dictionary<int, " + ElementType(form[6..], annotate) + ">" + q;
        }

        if (form.StartsWith("R:", StringComparison.Ordinal))
        {
            return "global::" + FullRecord(form[2..]) + q;
        }

        throw new SchemaException("unknown form " + form);
    }

    public static string ElementType(string inner, bool annotate)
    {
        if (Primitive.TryGetValue(inner, out var t))
        {
            return inner == "str" ? (annotate ? "string?" : "string") : t;
        }

        if (inner.StartsWith("L:", StringComparison.Ordinal) || inner.StartsWith("M:", StringComparison.Ordinal))
        {
            return CsType(inner, annotate);
        }

        return "global::" + FullRecord(inner) + (annotate ? "?" : string.Empty);
    }

    /// <summary>The type as written inside the record classes (namespace Rpc, City or global).</summary>
    public static string ShortType(string form) =>
        CsType(form).Replace(Generic, string.Empty, StringComparison.Ordinal)
            .Replace("global::Rpc.", string.Empty, StringComparison.Ordinal)
            .Replace("global::", string.Empty, StringComparison.Ordinal);

    /// <summary>A constructor argument's type: nullable numbers are passed as plain values.</summary>
    public static string ArgumentType(string form) =>
        IsNullableNumber(form) ? (Primitive.TryGetValue(form[..^1], out var plain) ? plain : Primitive[form][..^1]) : ShortType(form);

    public static string WriteValue(string form, string expr, string variable) => form switch
    {
        "i32" or "i64" or "bool" or "f32" or "str" => $"writer.Write({expr});",
        _ when IsNullableNumber(form) => $"if ({expr} is {{ }} {variable}) {{ writer.Write({variable}); }} else {{ writer.WriteNil(); }}",
        "L:i32" => $"RpcFormatterHelper.WriteInt32List(ref writer, {expr});",
        "L:i64" => $"RpcFormatterHelper.WriteInt64List(ref writer, {expr});",

        // A null value is nil whatever its formatter: no formatter lookup for it (most bundle sections are nil).
        _ => $"if ({expr} is null) {{ writer.WriteNil(); }} else {{ resolver.GetFormatterWithVerify<{CsType(form)}>().Serialize(ref writer, {expr}, options); }}",
    };

    public static string ReadValue(string form)
    {
        if (Read.TryGetValue(form, out var read))
        {
            return read;
        }

        return form switch
        {
            _ when IsNullableNumber(form) => "reader.TryReadNil() ? null : " + Read[form[..^1]],
            "str" => "RpcFormatterHelper.ReadString(ref reader)",
            "L:i32" => "RpcFormatterHelper.ReadInt32List(ref reader, options)",
            "L:i64" => "RpcFormatterHelper.ReadInt64List(ref reader, options)",
            _ => $"reader.TryReadNil() ? null : resolver.GetFormatterWithVerify<{CsType(form)}>().Deserialize(ref reader, options)",
        };
    }
}
