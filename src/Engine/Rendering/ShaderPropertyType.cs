namespace Engine.Rendering;

/// <summary>Kinds of shader properties declared in a shader header.</summary>
public enum ShaderPropertyType
{
    Color,
    Vector,
    Float,
    Range,
    Texture,
    Int,
}
