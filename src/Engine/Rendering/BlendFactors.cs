namespace Engine.Rendering;

/// <summary>
/// The source and destination factors a draw blends with when its shader takes them from material
/// properties ("_SrcBlend" and "_DstBlend" declared in its header) rather than from its fixed "blend".
/// One and zero is opaque drawing: the backend turns blending off for it.
/// </summary>
public readonly record struct BlendFactors(BlendFactor source, BlendFactor destination)
{
    public const string SourceProperty = "_SrcBlend";
    public const string DestinationProperty = "_DstBlend";

    public bool isOpaque => source == BlendFactor.One && destination == BlendFactor.Zero;

    /// <summary>
    /// The factors the material (or the draw's property block) sets, else the shader's defaults; null when
    /// the shader does not declare both properties. A value outside the factors reads as the nearest end.
    /// </summary>
    public static BlendFactors? Of(Material material, MaterialPropertyBlock? block)
    {
        ArgumentNullException.ThrowIfNull(material);
        var source = material.shader.source;
        if (source.srcBlend is not { } src || source.dstBlend is not { } dst)
        {
            return null;
        }

        return new BlendFactors(Factor(material.Resolve(src, block).vector.X), Factor(material.Resolve(dst, block).vector.X));
    }

    private static BlendFactor Factor(float value) =>
        (BlendFactor)Math.Clamp((int)MathF.Round(value), (int)BlendFactor.Zero, (int)BlendFactor.OneMinusSrcAlpha);
}
