namespace Engine.Rendering;

/// <summary>Colour blending of a shader pass.</summary>
public enum BlendMode
{
    Off,
    Alpha,
    Premultiplied,
    Additive,
    Multiply,
}

/// <summary>Which faces a pass drops.</summary>
public enum CullMode
{
    Off,
    Front,
    Back,
}

/// <summary>Depth comparison of a pass; everything but Always tests less-or-equal.</summary>
public enum DepthTest
{
    LessEqual,
    Less,
    Always,
}
