using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// A parsed shader file: a JSON header, then "--- vertex" and "--- fragment" sections of GLSL 330.
/// The header holds "name", "queue", "blend" (Off, Alpha, Premultiplied, Additive, Multiply),
/// "zwrite" (true, false, or "Opaque": only while the material's blend factors draw it opaque), "ztest" (LEqual, Less, Always), "cull" (Back, Front, Off), "keywords" (the ones that make
/// variants), "tint" (a colour property the fragment stage only multiplies with the vertex colour, so
/// merged draws may carry it in their vertex colours), "mergeTextures" (a shader that draws a merged run
/// whose draws differ in "_MainTex" alone, choosing each vertex's texture by its second UV), "samplerArray"
/// (a sampler array the texture properties bind to in their order where the GLSL has no sampler of their
/// own name), "tags"
/// (name to value, read by a camera's replacement shader), "lod" (its level of detail, against
/// <see cref="Shader.globalMaximumLOD"/>) and "properties": name to { "type", "default" }. A shader declaring both "_SrcBlend" and
/// "_DstBlend" blends with the factors its materials set there instead of its "blend".
/// </summary>
internal sealed partial class ShaderSource
{
    private const int MaxHeaderDepth = 16;

    public string name = string.Empty;
    public int queue = 2000;
    public BlendMode blend = BlendMode.Off;
    public bool zwrite = true;

    /// <summary>
    /// The header's "zwrite": "Opaque": depth is written only while the draw is opaque, its material's
    /// "_SrcBlend"/"_DstBlend" at One/Zero (a surface that cross-fades blends over what lies under it and
    /// hides it with its depth once the fade is over).
    /// </summary>
    public bool zwriteWhenOpaque;

    /// <summary>Whether a draw of this shader writes depth, given the blend factors its material sets (null when it sets none).</summary>
    public bool WritesDepth(BlendFactors? factors) => zwriteWhenOpaque ? factors?.isOpaque ?? blend == BlendMode.Off : zwrite;
    public DepthTest ztest = DepthTest.LessEqual;
    public CullMode cull = CullMode.Back;

    /// <summary>Passes of the shader (header "passes"); each compiles with SHADER_PASS defined to its index when there are several.</summary>
    public int passes = 1;

    /// <summary>The most passes a shader may have (a bloom chain uses ten).</summary>
    public const int MaxPasses = 16;

    /// <summary>The name every pass has unless the header's "passNames" name it (what a render-objects filter matches).</summary>
    public const string DefaultPassName = "SRPDefaultUnlit";

    /// <summary>The header's "passNames", one per pass from the first; a pass past them is <see cref="DefaultPassName"/>.</summary>
    public readonly List<string> passNames = [];

    /// <summary>The header's "kernels": how the pass layer draws each named pass of a compute program.</summary>
    public readonly Dictionary<string, ComputeKernelLayout> kernels = new(StringComparer.Ordinal);

    /// <summary>The pass named <paramref name="passName"/>, or -1.</summary>
    public int FindPass(string passName)
    {
        for (var p = 0; p < passes; p++)
        {
            if (string.Equals(p < passNames.Count ? passNames[p] : DefaultPassName, passName, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return -1;
    }
    public string vertex = string.Empty;
    public string fragment = string.Empty;
    public readonly List<string> keywords = [];

    /// <summary>The header's "tags": name to value (a replacement shader draws only shaders whose tag matches its own).</summary>
    public readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);

    /// <summary>The header's "lod": the shader's level of detail (100 unless named).</summary>
    public int lod = 100;
    public readonly List<ShaderProperty> properties = [];

    /// <summary>The header's "mergeTextures": the shader of merged runs over several textures; empty for none.</summary>
    public string mergeTextures = string.Empty;

    /// <summary>
    /// The header's "samplerArray": where a variant's GLSL declares no sampler of a texture property's
    /// name, the property binds to this array's element of its place among the texture properties
    /// ("_Textures" gives the first "_Textures[0]"); empty for none.
    /// </summary>
    public string samplerArray = string.Empty;

    /// <summary>
    /// The header's "instancing": the vertex stage has an "INSTANCED" form that reads each instance's
    /// object-to-world rows (locations 10 to 12) and its tint (13), so copies of one mesh whose
    /// materials allow it go out as one instanced call.
    /// </summary>
    public bool instancing;

    /// <summary>The colour property named by the header's "tint", or null.</summary>
    public ShaderProperty? tint;

    private string tintName = string.Empty;

    /// <summary>The declared "_SrcBlend" and "_DstBlend": with both, the draw's blend comes from them.</summary>
    public ShaderProperty? srcBlend;
    public ShaderProperty? dstBlend;

    /// <summary>Parses a shader file; answers null with the reason for damaged text.</summary>
    public static ShaderSource? Parse(string text, out string error)
    {
        var vertexAt = text.IndexOf("\n--- vertex", StringComparison.Ordinal);
        var fragmentAt = text.IndexOf("\n--- fragment", StringComparison.Ordinal);
        if (vertexAt < 0 || fragmentAt < vertexAt)
        {
            error = "a shader needs a header, then \"--- vertex\" and \"--- fragment\" sections";
            return null;
        }

        if (ShaderIncludes.FirstIncludeLine(text) is > 0 and var includeLine)
        {
            error = "line " + includeLine + ": an #include is resolved when the package is built from content/, and this text still holds one";
            return null;
        }

        var source = new ShaderSource
        {
            vertex = AfterMarker(text, vertexAt, fragmentAt),
            fragment = AfterMarker(text, fragmentAt, text.Length),
        };

        try
        {
            using var header = JsonDocument.Parse(text[..vertexAt], new JsonDocumentOptions { MaxDepth = MaxHeaderDepth, CommentHandling = JsonCommentHandling.Skip });
            source.ReadHeader(header.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            error = "bad shader header: " + e.Message;
            return null;
        }

        if (source.name.Length == 0)
        {
            error = "the shader header has no name";
            return null;
        }

        source.tint = source.properties.Find(p => p.name == source.tintName && p.type == ShaderPropertyType.Color);
        if (source.tintName.Length > 0 && source.tint is null)
        {
            error = "the tint \"" + source.tintName + "\" is not a colour property of the shader";
            return null;
        }

        source.srcBlend = source.properties.Find(p => p.name == BlendFactors.SourceProperty);
        source.dstBlend = source.properties.Find(p => p.name == BlendFactors.DestinationProperty);

        error = string.Empty;
        return source;
    }

    /// <summary>
    /// Uniforms the GLSL reads that the header does not declare and the backend does not fill itself
    /// (the transform matrices and Raylib's own slots): nothing ever sets them, so they read 0.
    /// </summary>
    public List<string> UnsetUniforms()
    {
        var unset = new List<string>();
        if (kernels.Count > 0)
        {
            // A compute program's textures, buffers and group counts come from its dispatches, not from materials.
            return unset;
        }

        foreach (var code in new[] { vertex, fragment })
        {
            foreach (System.Text.RegularExpressions.Match m in UniformPattern().Matches(code))
            {
                var uniform = m.Groups[1].Value;
                if (!BackendUniforms.Contains(uniform) && properties.Find(p => p.name == uniform) is null && !unset.Contains(uniform))
                {
                    unset.Add(uniform);
                }
            }
        }

        return unset;
    }

    private static readonly HashSet<string> BackendUniforms = new(StringComparer.Ordinal)
    {
        "mvp", "matModel", "matView", "matProjection", "matNormal", "colDiffuse", "texture0", "texture1", "texture2",
    };

    [System.Text.RegularExpressions.GeneratedRegex(@"^\s*uniform\s+\w+\s+(\w+)", System.Text.RegularExpressions.RegexOptions.Multiline)]
    private static partial System.Text.RegularExpressions.Regex UniformPattern();

    /// <summary>
    /// Whether the vertex stage reads the position only through the model matrix (as mvp or matModel
    /// times it) and no normal: then vertices moved to world space beforehand, drawn with an identity
    /// model, come out the same, and draws of it may be merged.
    /// </summary>
    public bool placesByModelOnly => mergeable ??= PlacesByModelOnly(vertex);

    private bool? mergeable;

    private static bool PlacesByModelOnly(string code)
    {
        // The instanced form never draws a merged mesh: only the plain form counts.
        code = InstancedForm().Replace(code, string.Empty);
        var rest = PositionDeclaration().Replace(code, string.Empty);
        rest = PositionThroughModel().Replace(rest, string.Empty);
        return !rest.Contains("vertexPosition", StringComparison.Ordinal)
            && !NormalDeclaration().Replace(code, string.Empty).Contains("vertexNormal", StringComparison.Ordinal);
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"#ifdef\s+INSTANCED\b.*?(?=#else|#endif)", System.Text.RegularExpressions.RegexOptions.Singleline)]
    private static partial System.Text.RegularExpressions.Regex InstancedForm();

    [System.Text.RegularExpressions.GeneratedRegex(@"\bin\s+vec3\s+vertexPosition\s*;")]
    private static partial System.Text.RegularExpressions.Regex PositionDeclaration();

    [System.Text.RegularExpressions.GeneratedRegex(@"\b(mvp|matModel)\s*\*\s*vec4\s*\(\s*vertexPosition\s*,\s*1(\.0*)?\s*\)")]
    private static partial System.Text.RegularExpressions.Regex PositionThroughModel();

    [System.Text.RegularExpressions.GeneratedRegex(@"\bin\s+vec3\s+vertexNormal\s*;")]
    private static partial System.Text.RegularExpressions.Regex NormalDeclaration();

    public ShaderProperty? Find(int id)
    {
        foreach (var p in properties)
        {
            if (p.id == id)
            {
                return p;
            }
        }

        return null;
    }

    private static string AfterMarker(string text, int markerAt, int end)
    {
        var lineEnd = text.IndexOf('\n', markerAt + 1);
        return lineEnd < 0 || lineEnd >= end ? string.Empty : text[(lineEnd + 1)..end];
    }

    private void ReadHeader(JsonElement root)
    {
        foreach (var entry in root.EnumerateObject())
        {
            switch (entry.Name)
            {
                case "name": name = entry.Value.GetString() ?? string.Empty; break;
                case "queue": queue = entry.Value.GetInt32(); break;
                case "blend": blend = Enum.Parse<BlendMode>(entry.Value.GetString()!, ignoreCase: true); break;
                case "zwrite":
                    zwriteWhenOpaque = entry.Value.ValueKind == JsonValueKind.String && string.Equals(entry.Value.GetString(), "Opaque", StringComparison.OrdinalIgnoreCase);
                    zwrite = zwriteWhenOpaque || entry.Value.GetBoolean();
                    break;
                case "ztest": ztest = ParseDepthTest(entry.Value.GetString()!); break;
                case "cull": cull = Enum.Parse<CullMode>(entry.Value.GetString()!, ignoreCase: true); break;
                case "tint": tintName = entry.Value.GetString() ?? string.Empty; break;
                case "mergeTextures": mergeTextures = entry.Value.GetString() ?? string.Empty; break;
                case "samplerArray": samplerArray = entry.Value.GetString() ?? string.Empty; break;
                case "instancing": instancing = entry.Value.GetBoolean(); break;
                case "passes": passes = Math.Clamp(entry.Value.GetInt32(), 1, MaxPasses); break;
                case "passNames":
                    foreach (var n in entry.Value.EnumerateArray())
                    {
                        passNames.Add(n.GetString() ?? DefaultPassName);
                    }

                    break;
                case "kernels":
                    foreach (var kernel in entry.Value.EnumerateObject())
                    {
                        kernels[kernel.Name] = ComputeKernelLayout.Read(kernel.Name, kernel.Value);
                    }

                    break;
                case "keywords":
                    foreach (var k in entry.Value.EnumerateArray())
                    {
                        keywords.Add(k.GetString()!);
                    }

                    break;
                case "tags":
                    foreach (var tag in entry.Value.EnumerateObject())
                    {
                        tags[tag.Name] = tag.Value.GetString() ?? string.Empty;
                    }

                    break;
                case "lod": lod = entry.Value.GetInt32(); break;
                case "properties":
                    foreach (var p in entry.Value.EnumerateObject())
                    {
                        properties.Add(ReadProperty(p));
                    }

                    break;
                default:
                    throw new FormatException("unknown header field \"" + entry.Name + "\"");
            }
        }
    }

    private static DepthTest ParseDepthTest(string text) => text.ToLowerInvariant() switch
    {
        "lequal" or "lessequal" => DepthTest.LessEqual,
        "less" => DepthTest.Less,
        "always" or "off" => DepthTest.Always,
        _ => throw new FormatException("unknown ztest \"" + text + "\""),
    };

    private static ShaderProperty ReadProperty(JsonProperty p)
    {
        var type = Enum.Parse<ShaderPropertyType>(p.Value.GetProperty("type").GetString()!, ignoreCase: true);
        var hasDefault = p.Value.TryGetProperty("default", out var d);
        ShaderValue value = type switch
        {
            ShaderPropertyType.Texture => ShaderValue.Of(DefaultTexture(hasDefault ? d.GetString() : null)),
            ShaderPropertyType.Color => ShaderValue.Of(hasDefault ? ParseColour(d.GetString()!) : new Color(1, 1, 1, 1)),
            ShaderPropertyType.Vector => ShaderValue.Of(hasDefault ? ParseVector(d) : Vector4.Zero),
            ShaderPropertyType.Matrix => ShaderValue.Of(Matrix4x4.Identity),
            ShaderPropertyType.VectorArray => ShaderValue.Of(Array.Empty<Vector4>()),
            _ => ShaderValue.Of(hasDefault ? (float)d.GetDouble() : 0f),
        };
        return new ShaderProperty(p.Name, Shader.PropertyToID(p.Name), type, value);
    }

    private static Texture2D DefaultTexture(string? name) =>
        string.Equals(name, "black", StringComparison.OrdinalIgnoreCase) ? Texture2D.blackTexture
        : string.Equals(name, "clear", StringComparison.OrdinalIgnoreCase) ? Texture2D.clearTexture
        : Texture2D.whiteTexture;

    private static Vector4 ParseVector(JsonElement d)
    {
        var v = new float[4];
        var i = 0;
        foreach (var e in d.EnumerateArray())
        {
            if (i < 4)
            {
                v[i++] = (float)e.GetDouble();
            }
        }

        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static Color ParseColour(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new FormatException("colour \"" + hex + "\" is not #RRGGBB[AA]");
        }

        byte At(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(At(0) / 255f, At(2) / 255f, At(4) / 255f, s.Length == 8 ? At(6) / 255f : 1f);
    }
}
