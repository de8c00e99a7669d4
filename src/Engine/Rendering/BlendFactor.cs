namespace Engine.Rendering;

/// <summary>
/// A colour blend factor as a material names it in its integer "_SrcBlend" and "_DstBlend" values
/// (the numbering the content's materials use: source alpha is 5, one minus source alpha 10).
/// </summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    DstColor = 2,
    SrcColor = 3,
    OneMinusDstColor = 4,
    SrcAlpha = 5,
    OneMinusSrcColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
    SrcAlphaSaturate = 9,
    OneMinusSrcAlpha = 10,
}
