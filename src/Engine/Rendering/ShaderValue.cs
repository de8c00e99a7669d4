/*
 * Pairs a kind with its payload. Each Of overload fills the one slot its kind uses and leaves the
 * others at default, so SameAs can compare every slot without switching on the kind.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>One property value of a material, property block or the globals: numbers share a vector.</summary>
internal readonly record struct ShaderValue(ShaderPropertyType kind, Vector4 vector, Texture? texture, Matrix4x4 matrix, Vector4[]? array = null)
{
    /// <summary>
    /// Holds the caller's array itself, and SameAs compares that reference: two arrays with equal
    /// elements count as different values.
    /// </summary>
    public static ShaderValue Of(Vector4[] values) => new(ShaderPropertyType.VectorArray, default, null, default, values);

    public static ShaderValue Of(float value) => new(ShaderPropertyType.Float, new Vector4(value, 0, 0, 0), null, default);

    public static ShaderValue Of(Vector4 value) => new(ShaderPropertyType.Vector, value, null, default);

    /// <summary>
    /// Shares the vector slot with Vector; only the kind tells equal numbers apart in SameAs.
    /// </summary>
    public static ShaderValue Of(Color value) => new(ShaderPropertyType.Color, new Vector4(value.r, value.g, value.b, value.a), null, default);

    public static ShaderValue Of(Texture? value) => new(ShaderPropertyType.Texture, default, value, default);

    public static ShaderValue Of(Matrix4x4 value) => new(ShaderPropertyType.Matrix, default, null, value);

    public Color AsColor => new(vector.X, vector.Y, vector.Z, vector.W);

    /// <summary>The same value: equal numbers and the very same texture.</summary>
    public bool SameAs(in ShaderValue other) =>
        kind == other.kind && vector == other.vector && ReferenceEquals(texture, other.texture) && matrix == other.matrix && ReferenceEquals(array, other.array);

}
