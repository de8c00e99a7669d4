using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// A GLSL 330 vertex and fragment pair with its render state, found by name. Each set of enabled
/// keywords (of those the header declares) compiles its own variant in the backend on first use.
/// Also holds property ids and the global property values and keywords.
/// </summary>
public sealed class Shader : Object
{
    /// <summary>The shader <see cref="Find"/> answers for unknown names.</summary>
    public const string FallbackName = "Unlit/Texture";

    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> PropertyNames = [];
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, ShaderValue> Globals = [];
    private static readonly HashSet<string> GlobalKeywords = new(StringComparer.Ordinal);

    private readonly Dictionary<string, BackendSlot> variants = new(StringComparer.Ordinal);

    private Shader(ShaderSource source)
    {
        this.source = source;
        name = source.name;
    }

    internal ShaderSource source { get; }

    public int renderQueue => source.queue;

    public bool isSupported => true;

    public int passCount => source.passes;

    /// <summary>The level of detail the shader's header names.</summary>
    public int maximumLOD => source.lod;

    /// <summary>No cap on shader detail.</summary>
    public const int UnlimitedLOD = int.MaxValue;

    /// <summary>
    /// The highest shader level of detail drawn: a shader whose "lod" is above it draws with
    /// <see cref="FallbackName"/> (a weak device's set-up lowers it). Reset to no cap at each engine start.
    /// </summary>
    public static int globalMaximumLOD { get; set; } = UnlimitedLOD;

    /// <summary>The value of one of the header's tags; empty when the shader has no such tag.</summary>
    public string GetTag(string tag) => source.tags.GetValueOrDefault(tag, string.Empty);

    internal static IReadOnlyCollection<string> globalKeywords => GlobalKeywords;

    /// <summary>Bumped whenever the global keywords change (materials cache their variant against it).</summary>
    internal static int globalKeywordVersion { get; private set; }

    /// <summary>The shader of that name, else the fallback "Unlit/Texture" (with a warning).</summary>
    public static Shader Find(string name)
    {
        EnsureBuiltins();
        if (name != null && Registry.TryGetValue(name, out var shader))
        {
            return shader;
        }

        Log.Warning("Shader.Find: no shader \"" + name + "\", using " + FallbackName);
        return Registry[FallbackName];
    }

    /// <summary>Whether a shader of that name is known (no fallback).</summary>
    public static bool Exists(string name)
    {
        EnsureBuiltins();
        return Registry.ContainsKey(name);
    }

    /// <summary>
    /// Adds (or replaces) a shader from its file text, as the asset package does for its shaders.
    /// Damaged text is logged and answers null.
    /// </summary>
    public static Shader? Register(string text)
    {
        EnsureBuiltins();
        var source = ShaderSource.Parse(text, out var error);
        if (source == null)
        {
            Log.Error("Shader.Register: " + error);
            return null;
        }

        foreach (var uniform in source.UnsetUniforms())
        {
            Log.Warning("Shader.Register: \"" + source.name + "\" reads uniform " + uniform + " that its header does not declare; it stays 0");
        }

        var shader = new Shader(source);
        Registry[source.name] = shader;
        return shader;
    }

    /// <summary>A stable id for a property name, shared by every shader.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!PropertyIds.TryGetValue(name, out var id))
        {
            id = PropertyNames.Count + 1;
            PropertyIds.Add(name, id);
            PropertyNames.Add(name);
        }

        return id;
    }

    internal static string NameOfProperty(int id) => id > 0 && id <= PropertyNames.Count ? PropertyNames[id - 1] : string.Empty;

    public static void SetGlobalFloat(string name, float value) => Globals[PropertyToID(name)] = ShaderValue.Of(value);

    public static void SetGlobalFloat(int id, float value) => Globals[id] = ShaderValue.Of(value);

    public static void SetGlobalInt(string name, int value) => SetGlobalFloat(name, value);

    public static void SetGlobalColor(string name, Color value) => Globals[PropertyToID(name)] = ShaderValue.Of(value);

    public static void SetGlobalColor(int id, Color value) => Globals[id] = ShaderValue.Of(value);

    public static void SetGlobalVector(string name, Vector4 value) => Globals[PropertyToID(name)] = ShaderValue.Of(value);

    public static void SetGlobalVector(int id, Vector4 value) => Globals[id] = ShaderValue.Of(value);

    public static void SetGlobalTexture(string name, Texture? value) => Globals[PropertyToID(name)] = ShaderValue.Of(value);

    public static void SetGlobalTexture(int id, Texture? value) => Globals[id] = ShaderValue.Of(value);

    /// <summary>A global array of vectors (a copy is kept): shaders declare it "uniform vec4 name[n]" with type VectorArray.</summary>
    public static void SetGlobalVectorArray(int id, Vector4[] values) => Globals[id] = ShaderValue.Of((Vector4[])values.Clone());

    public static void SetGlobalVectorArray(string name, Vector4[] values) => SetGlobalVectorArray(PropertyToID(name), values);

    public static Vector4[] GetGlobalVectorArray(string name) => Globals.TryGetValue(PropertyToID(name), out var v) && v.array is { } a ? (Vector4[])a.Clone() : [];

    public static int GetGlobalInt(string name) => (int)GetGlobalFloat(name);

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals[PropertyToID(name)] = ShaderValue.Of(value);

    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.TryGetValue(PropertyToID(name), out var v) ? v.matrix : Matrix4x4.Identity;

    public static float GetGlobalFloat(string name) => Globals.TryGetValue(PropertyToID(name), out var v) ? v.vector.X : 0f;

    public static Color GetGlobalColor(string name) => Globals.TryGetValue(PropertyToID(name), out var v) ? v.AsColor : default;

    public static Vector4 GetGlobalVector(string name) => Globals.TryGetValue(PropertyToID(name), out var v) ? v.vector : default;

    public static Texture? GetGlobalTexture(string name) => Globals.TryGetValue(PropertyToID(name), out var v) ? v.texture : null;

    public static void EnableKeyword(string keyword)
    {
        if (GlobalKeywords.Add(keyword))
        {
            globalKeywordVersion++;
        }
    }

    public static void DisableKeyword(string keyword)
    {
        if (GlobalKeywords.Remove(keyword))
        {
            globalKeywordVersion++;
        }
    }

    public static bool IsKeywordEnabled(string keyword) => GlobalKeywords.Contains(keyword);

    internal static bool TryGetGlobal(int id, out ShaderValue value) => Globals.TryGetValue(id, out value);

    /// <summary>Forgets globals and package shaders; the built-ins stay (a new engine run).</summary>
    internal static void ResetGlobals()
    {
        Globals.Clear();
        GlobalKeywords.Clear();
        globalKeywordVersion++;
        foreach (var shader in Registry.Values)
        {
            shader.variants.Clear();
        }
    }

    public bool HasProperty(int id) => source.Find(id) != null;

    /// <summary>A destroyed package shader leaves the registry, so the next material loads it again rather than getting a dead one.</summary>
    protected internal override void OnObjectDestroyed()
    {
        if (Registry.TryGetValue(source.name, out var registered) && ReferenceEquals(registered, this))
        {
            Registry.Remove(source.name);
        }

        base.OnObjectDestroyed();
    }

    /// <summary>
    /// The backend handle of the variant for these keywords (compiled on first use); 0 when it does
    /// not compile, which the backend draws with its fallback.
    /// </summary>
    internal int Variant(IReadOnlyCollection<string> materialKeywords) => Variant(materialKeywords, 0);

    /// <summary>The variant for these keywords compiled with "INSTANCED" defined (the shader's instanced form).</summary>
    internal int InstancedVariant(IReadOnlyCollection<string> materialKeywords) => Variant(materialKeywords, 0, instanced: true);

    /// <summary>The variant of one pass of a shader of several passes (a pass outside them is pass 0).</summary>
    internal int Variant(IReadOnlyCollection<string> materialKeywords, int pass) => Variant(materialKeywords, pass, instanced: false);

    private int Variant(IReadOnlyCollection<string> materialKeywords, int pass, bool instanced)
    {
        // Drawn every frame (effect chains blit many times): the key is built in a reused buffer and
        // looked up without making a string; only a variant seen for the first time makes one.
        var active = ActiveScratch ??= [];
        var key = KeyScratch ??= new System.Text.StringBuilder();
        active.Clear();
        key.Clear();
        foreach (var k in source.keywords)
        {
            if (materialKeywords.Contains(k) || GlobalKeywords.Contains(k))
            {
                key.Append(active.Count > 0 ? " " : string.Empty).Append(k);
                active.Add(k);
            }
        }

        if (instanced)
        {
            active.Add(InstancedKeyword);
            key.Append('|').Append(InstancedKeyword);
        }

        var multi = source.passes > 1;
        pass = multi && pass > 0 && pass < source.passes ? pass : 0;
        if (multi)
        {
            key.Append('#').Append(System.Globalization.CultureInfo.InvariantCulture, $"{pass}");
        }

        Span<char> chars = key.Length <= 256 ? stackalloc char[key.Length] : new char[key.Length];
        key.CopyTo(0, chars, key.Length);
        if (variants.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars, out var slot) && slot.generation == Graphics.generation)
        {
            return slot.handle;
        }

        var keyText = chars.ToString();
        var defines = string.Concat(active.Select(k => "#define " + k + "\n"));
        if (multi)
        {
            defines += "#define SHADER_PASS " + pass.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n";
        }

        var feedback = source.kernels.GetValueOrDefault(pass < source.passNames.Count ? source.passNames[pass] : ShaderSource.DefaultPassName) is { feedback: true } kernel ? kernel.varyings : null;
        var handle = Graphics.backend.CreateShaderVariant(new ShaderVariantSource(this, keyText, Inject(source.vertex, defines), Inject(source.fragment, defines), feedback));
        if (handle == 0)
        {
            Log.Error("Shader \"" + name + "\" variant [" + keyText + "] failed to compile");
        }

        variants[keyText] = new BackendSlot { generation = Graphics.generation, handle = handle, version = 1 };
        return handle;
    }

    [ThreadStatic]
    private static List<string>? ActiveScratch;

    [ThreadStatic]
    private static System.Text.StringBuilder? KeyScratch;

    /// <summary>Defined in the variants that draw instances of a mesh.</summary>
    public const string InstancedKeyword = "INSTANCED";

    private static string Inject(string glsl, string defines)
    {
        if (defines.Length == 0)
        {
            return glsl;
        }

        // Defines must follow the #version line, which GLSL requires to come first.
        var versionAt = glsl.IndexOf("#version", StringComparison.Ordinal);
        var lineEnd = versionAt < 0 ? -1 : glsl.IndexOf('\n', versionAt);
        return lineEnd < 0 ? defines + glsl : glsl[..(lineEnd + 1)] + defines + glsl[(lineEnd + 1)..];
    }

    private static void EnsureBuiltins()
    {
        if (Registry.Count > 0)
        {
            return;
        }

        foreach (var text in BuiltinShaders.All)
        {
            var source = ShaderSource.Parse(text, out var error) ?? throw new InvalidOperationException("built-in shader: " + error);
            Registry[source.name] = new Shader(source);
        }
    }
}
