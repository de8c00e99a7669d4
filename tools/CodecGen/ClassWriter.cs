using System.Text;

namespace CodecGen;

/// <summary>Writes the data-only record classes: wire members as fields, a parameterless constructor, and
/// for requests a constructor that takes the members and the reply callbacks.</summary>
public static class ClassWriter
{
    public static string Request(Request request)
    {
        var o = Start($"/// <summary>Request of action {request.Action}; its own members, then the request envelope.</summary>\n" +
                      $"public partial class {request.Name} : RpcRequestBase\n{{\n");
        Fields(o, request.Members);
        if (request.Members.Count > 0)
        {
            o.Append('\n');
        }

        o.Append($"    public {request.Name}()\n    {{\n    }}\n\n");
        var args = request.Members.Select(m => $"{Forms.ArgumentType(m.Form)} {Forms.Ident(m.Name)}")
            .Concat(["Action<RpcResponseBase>? onSucc", "Action<RpcResponseBase>? onFail"]);
        o.Append($"    public {request.Name}({string.Join(", ", args)})\n        : base(onSucc, onFail)\n    {{\n");
        o.Append($"        action = {request.Action};\n");
        foreach (var m in request.Members)
        {
            o.Append($"        this.{Forms.Ident(m.Name)} = {Forms.Ident(m.Name)};\n");
        }

        o.Append("    }\n\n");
        o.Append("    public override byte[]? ToBytes() => RpcCodec.Serialize(this);\n\n");
        o.Append("    public override string ToJson() => RpcCodec.ToJson(this);\n}\n");
        return o.ToString();
    }

    public static string Response(RecordBlock response)
    {
        var o = Start($"public partial class {response.Name} : RpcResponseBase\n{{\n");
        Fields(o, response.Members);
        if (response.Members.Count > 0)
        {
            o.Append('\n');
        }

        o.Append($"    public {response.Name}()\n    {{\n    }}\n}}\n");
        return o.ToString();
    }

    public static string Record(RecordBlock record)
    {
        var o = Start($"public partial class {record.Name}\n{{\n");
        Fields(o, record.Members);
        if (record.Extra.Count > 0)
        {
            o.Append('\n');
            foreach (var line in record.Extra)
            {
                o.Append("    ").Append(line).Append('\n');
            }
        }

        o.Append($"\n    public {record.Name}()\n    {{\n    }}\n}}\n");
        return o.ToString();
    }

    public static string Bundle(IReadOnlyList<Member> sections)
    {
        var o = Start($"/// <summary>One state delta: up to {sections.Count} sections, each null when the delta does not carry it.</summary>\n" +
                      "public partial class RpcUpdateBundle\n{\n");
        Fields(o, sections);
        o.Append("\n    // Section keys in write order, each with the section it names.\n");
        o.Append("    private static readonly (string Key, Func<RpcUpdateBundle, object?> Get)[] Accessors;\n\n");
        o.Append("    static RpcUpdateBundle()\n    {\n        Accessors =\n        [\n");
        foreach (var m in sections)
        {
            o.Append($"            (\"{m.Key}\", b => b.{Forms.Ident(m.Name)}),\n");
        }

        o.Append("        ];\n    }\n\n");
        o.Append("    public RpcUpdateBundle()\n    {\n    }\n}\n");
        return o.ToString();
    }

    private static StringBuilder Start(string declaration) =>
        new StringBuilder(CodeGenerator.Header).Append("namespace Rpc;\n\n").Append(declaration);

    private static void Fields(StringBuilder o, IReadOnlyList<Member> members)
    {
        foreach (var m in members)
        {
            o.Append($"    public {Forms.ShortType(m.Form)} {Forms.Ident(m.Name)};\n");
        }
    }
}
