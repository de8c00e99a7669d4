using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader with property values and keywords. Unset properties read as the shader's defaults.
/// <see cref="renderQueue"/> is the shader's queue unless set (-1 returns to it).
/// </summary>
public sealed class Material : Object
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    private Dictionary<int, ShaderValue> values = [];
    private HashSet<string> keywords = new(StringComparer.Ordinal);
    private Shader currentShader;
    private int queue = -1;
    private int keywordVersion;
    private int valuesVersion;
    private (Shader? shader, int version, int group) groupCache;
    private (Shader? shader, int keywords, int globals, int generation, int handle) variantCache;
    private (Shader? shader, int keywords, int globals, int generation, int handle) instancedCache;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        currentShader = shader;
        name = shader.name;
    }

    /// <summary>A copy of another material: shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        currentShader = source.currentShader;
        name = source.name;
        enableInstancing = source.enableInstancing;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>
    /// Whether draws of this material may share one instanced call. Off unless a material asks: a
    /// per-renderer copy that carries its own values (a baked figure's clip vector) must draw alone.
    /// </summary>
    public bool enableInstancing { get; set; }

    public Shader shader
    {
        get => currentShader;
        set => currentShader = value ?? Shader.Find(Shader.FallbackName);
    }

    public int renderQueue
    {
        get => queue >= 0 ? queue : currentShader.renderQueue;
        set => queue = value;
    }

    public Color color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 mainTextureScale
    {
        get
        {
            var st = GetVector(MainTexStId);
            return new Vector2(st.X, st.Y);
        }

        set
        {
            var st = GetVector(MainTexStId);
            SetVector(MainTexStId, new Vector4(value.X, value.Y, st.Z, st.W));
        }
    }

    public Vector2 mainTextureOffset
    {
        get
        {
            var st = GetVector(MainTexStId);
            return new Vector2(st.Z, st.W);
        }

        set
        {
            var st = GetVector(MainTexStId);
            SetVector(MainTexStId, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    public string[] shaderKeywords
    {
        get => keywords.ToArray();
        set
        {
            keywords.Clear();
            foreach (var k in value ?? [])
            {
                keywords.Add(k);
            }

            keywordVersion++;
        }
    }

    internal IReadOnlyCollection<string> enabledKeywords => keywords;

    public int passCount => 1;

    /// <summary>
    /// Gives this material its own value of one of its shader's tags (an empty value takes the shader's
    /// back): a replacement shader matching by that tag then treats the material by its own value.
    /// </summary>
    public void SetOverrideTag(string tag, string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            tagOverrides?.Remove(tag);
            return;
        }

        (tagOverrides ??= [])[tag] = value;
    }

    /// <summary>The material's value of a tag: its own (<see cref="SetOverrideTag"/>), else its shader's, else empty.</summary>
    public string GetTag(string tag) => tagOverrides is not null && tagOverrides.TryGetValue(tag, out var own) ? own : currentShader.GetTag(tag);

    private Dictionary<string, string>? tagOverrides;

    public bool HasProperty(string name) => currentShader.HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) => currentShader.HasProperty(id);

    public void SetFloat(string name, float value) => Put(Shader.PropertyToID(name), ShaderValue.Of(value));

    public void SetFloat(int id, float value) => Put(id, ShaderValue.Of(value));

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    public void SetColor(string name, Color value) => Put(Shader.PropertyToID(name), ShaderValue.Of(value));

    public void SetColor(int id, Color value) => Put(id, ShaderValue.Of(value));

    public void SetVector(string name, Vector4 value) => Put(Shader.PropertyToID(name), ShaderValue.Of(value));

    public void SetVector(int id, Vector4 value) => Put(id, ShaderValue.Of(value));

    public void SetTexture(string name, Texture? value)
    {
        Put(Shader.PropertyToID(name), ShaderValue.Of(value));

        // An array's slices lie side by side: its shader needs their count to find one.
        if (value is Texture2DArray array)
        {
            SetFloat(Texture2DArray.SlicesProperty(name), array.depth);
        }
    }

    public void SetTexture(int id, Texture? value) => Put(id, ShaderValue.Of(value));

    /// <summary>Binds a compute buffer to a "samplerBuffer" property (its words, one float a texel).</summary>
    public void SetBuffer(string name, ComputeBuffer buffer) => SetTexture(name, buffer.texture);

    public void SetMatrix(string name, Matrix4x4 value) => Put(Shader.PropertyToID(name), ShaderValue.Of(value));

    public Matrix4x4 GetMatrix(string name) => Value(Shader.PropertyToID(name)).matrix;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => Value(id).vector.X;

    public int GetInt(string name) => (int)GetFloat(name);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => Value(id).AsColor;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => Value(id).vector;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => Value(id).texture;

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
        {
            keywordVersion++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
        {
            keywordVersion++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        values.Clear();
        foreach (var (id, value) in source.values)
        {
            values[id] = value;
        }

        valuesVersion++;

        keywords.Clear();
        keywords.UnionWith(source.keywords);
        keywordVersion++;
        queue = source.queue;
    }

    /// <summary>A copy with its own values and keywords.</summary>
    protected internal override Object CloneObject()
    {
        var copy = (Material)base.CloneObject();
        copy.values = new Dictionary<int, ShaderValue>(values);
        copy.keywords = new HashSet<string>(keywords, StringComparer.Ordinal);
        copy.variantCache = default;
        copy.instancedCache = default;
        copy.groupCache = default;
        return copy;
    }

    /// <summary>
    /// The backend variant for this material's keywords and the global ones, remembered until the
    /// shader, either keyword set or the backend changes (draws ask every frame).
    /// </summary>
    internal int Variant()
    {
        var cache = variantCache;
        if (ReferenceEquals(cache.shader, currentShader) && cache.keywords == keywordVersion
            && cache.globals == Shader.globalKeywordVersion && cache.generation == Graphics.generation)
        {
            return cache.handle;
        }

        var handle = currentShader.Variant(keywords);
        variantCache = (currentShader, keywordVersion, Shader.globalKeywordVersion, Graphics.generation, handle);
        return handle;
    }

    private void Put(int id, ShaderValue value)
    {
        values[id] = value;
        valuesVersion++;
    }

    /// <summary>
    /// A number shared by materials of one shader whose own values are alike but for the tint (and the
    /// main texture when the shader merges over textures): the draw list keeps such draws together so
    /// that they can merge. Only an order: whether draws merge is decided on their resolved values.
    /// </summary>
    internal int MergeGroup()
    {
        if (ReferenceEquals(groupCache.shader, currentShader) && groupCache.version == valuesVersion)
        {
            return groupCache.group;
        }

        var source = currentShader.source;
        var tint = source.tint?.id ?? int.MinValue;
        var skipTexture = source.mergeTextures.Length > 0 ? MainTexId : int.MinValue;
        var group = currentShader.GetInstanceID();
        foreach (var (id, value) in values)
        {
            if (id != tint && id != skipTexture)
            {
                // Order-free: two materials that set the same values in another order group together.
                group ^= HashCode.Combine(id, value);
            }
        }

        groupCache = (currentShader, valuesVersion, group);
        return group;
    }

    /// <summary>The instanced form of <see cref="Variant"/> (its shader's "INSTANCED" variant), remembered alike.</summary>
    internal int InstancedVariant()
    {
        var cache = instancedCache;
        if (ReferenceEquals(cache.shader, currentShader) && cache.keywords == keywordVersion
            && cache.globals == Shader.globalKeywordVersion && cache.generation == Graphics.generation)
        {
            return cache.handle;
        }

        var handle = currentShader.InstancedVariant(keywords);
        instancedCache = (currentShader, keywordVersion, Shader.globalKeywordVersion, Graphics.generation, handle);
        return handle;
    }

    /// <summary>
    /// The vector a draw of this material with <paramref name="block"/> reads: the block's, else this
    /// material's, else the global, else the shader's default; zero when the shader has no such property.
    /// </summary>
    public Vector4 GetVectorAsDrawn(int id, MaterialPropertyBlock? block) =>
        currentShader.source.Find(id) is { } property ? Resolve(property, block).vector : default;

    /// <summary>Moves on whenever one of this material's own values is set (the batching's verdicts over two materials are kept while neither moves).</summary>
    internal int valuesStamp => valuesVersion;

    /// <summary>This material's own value of a property (not the global or the default), when it sets one.</summary>
    internal bool TryGetOwn(int id, out ShaderValue value) => values.TryGetValue(id, out value);

    /// <summary>The value a draw uses: this material's, else the global, else the shader default.</summary>
    internal ShaderValue Resolve(ShaderProperty property, MaterialPropertyBlock? block)
    {
        if (block != null && block.TryGet(property.id, out var fromBlock))
        {
            return fromBlock;
        }

        if (values.TryGetValue(property.id, out var own))
        {
            return own;
        }

        return Shader.TryGetGlobal(property.id, out var global) ? global : property.defaultValue;
    }

    private ShaderValue Value(int id)
    {
        if (values.TryGetValue(id, out var own))
        {
            return own;
        }

        var declared = currentShader.source.Find(id);
        return declared?.defaultValue ?? default;
    }
}
