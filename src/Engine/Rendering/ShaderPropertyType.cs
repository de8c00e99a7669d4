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

    /// <summary>A 4 × 4 matrix, uploaded as a GLSL mat4 for column vectors.</summary>
    Matrix,

    /// <summary>An array of four-float vectors (GLSL "uniform vec4 name[n]"), zero where unset.</summary>
    VectorArray,
}
