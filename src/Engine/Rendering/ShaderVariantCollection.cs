namespace Engine.Rendering;

/// <summary>
/// Shader variants (a shader and a keyword set each) to compile before they are first drawn, so the
/// first frame that needs one does not stall on its compile.
/// </summary>
public sealed class ShaderVariantCollection : Object
{
    private readonly List<(Shader Shader, string[] Keywords)> variants = [];

    public int variantCount => variants.Count;

    public int shaderCount => variants.Select(v => v.Shader).Distinct().Count();

    /// <summary>Every listed variant has been compiled for the current backend.</summary>
    public bool isWarmedUp { get; private set; }

    public void Add(Shader shader, params string[] keywords)
    {
        ArgumentNullException.ThrowIfNull(shader);
        variants.Add((shader, keywords ?? []));
        isWarmedUp = false;
    }

    /// <summary>Compiles every listed variant now; one that fails is logged by the shader and drawn with the fallback later.</summary>
    public void WarmUp()
    {
        foreach (var (shader, keywords) in variants)
        {
            for (var pass = 0; pass < Math.Max(1, shader.passCount); pass++)
            {
                shader.Variant(keywords, pass);
            }
        }

        isWarmedUp = true;
    }
}
