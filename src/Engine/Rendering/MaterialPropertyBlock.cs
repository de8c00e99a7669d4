/*
 * Holds shader property values by id for one draw to use in place of the material's. Setters wrap
 * each value in a ShaderValue, and names go through Shader.PropertyToID, so a name and its id
 * reach the same entry. Material.Resolve asks TryGet first, and turns to the material, the globals
 * and the shader's default only when the id is missing here.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Per-renderer property overrides that leave the shared material untouched.</summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// One entry per id whatever the type: a float set after a color under the same id replaces it.
    /// </summary>
    private readonly Dictionary<int, ShaderValue> values = [];

    public bool isEmpty => values.Count == 0;

    public void Clear() => values.Clear();

    public void SetFloat(string name, float value) => values[Shader.PropertyToID(name)] = ShaderValue.Of(value);

    public void SetFloat(int id, float value) => values[id] = ShaderValue.Of(value);

    public void SetColor(string name, Color value) => values[Shader.PropertyToID(name)] = ShaderValue.Of(value);

    public void SetColor(int id, Color value) => values[id] = ShaderValue.Of(value);

    public void SetVector(string name, Vector4 value) => values[Shader.PropertyToID(name)] = ShaderValue.Of(value);

    public void SetVector(int id, Vector4 value) => values[id] = ShaderValue.Of(value);

    /// <summary>
    /// Kept as a float, so whole numbers beyond 16,777,216 may be rounded.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    public void SetMatrix(string name, Matrix4x4 value) => values[Shader.PropertyToID(name)] = ShaderValue.Of(value);

    public void SetMatrix(int id, Matrix4x4 value) => values[id] = ShaderValue.Of(value);

    public Matrix4x4 GetMatrix(string name) => values.TryGetValue(Shader.PropertyToID(name), out var v) ? v.matrix : default;

    /// <summary>
    /// The cast drops any fraction: a stored 2.7 reads as 2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetTexture(string name, Texture? value) => values[Shader.PropertyToID(name)] = ShaderValue.Of(value);

    public void SetTexture(int id, Texture? value) => values[id] = ShaderValue.Of(value);

    /// <summary>Binds a compute buffer to a "samplerBuffer" property (its words, one float a texel).</summary>
    public void SetBuffer(string name, ComputeBuffer buffer) => SetTexture(name, buffer.texture);

    /// <summary>
    /// An id not set here reads as 0, with no fallback to the shader's default as in
    /// Material.GetFloat.
    /// </summary>
    public float GetFloat(string name) => values.TryGetValue(Shader.PropertyToID(name), out var v) ? v.vector.X : 0f;

    public Color GetColor(string name) => values.TryGetValue(Shader.PropertyToID(name), out var v) ? v.AsColor : default;

    public Vector4 GetVector(string name) => values.TryGetValue(Shader.PropertyToID(name), out var v) ? v.vector : default;

    public Texture? GetTexture(string name) => values.TryGetValue(Shader.PropertyToID(name), out var v) ? v.texture : null;

    /// <summary>
    /// The result tells an id set to zero from one never set, which the getters can't.
    /// </summary>
    internal bool TryGet(int id, out ShaderValue value) => values.TryGetValue(id, out value);

    /// <summary>Whether two blocks (null for none) hold the same values (one material then draws them alike).</summary>
    internal static bool SameValues(MaterialPropertyBlock? a, MaterialPropertyBlock? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        var first = a?.values;
        var second = b?.values;
        // A null block counts as empty, so null matches a block with no values.
        if ((first?.Count ?? 0) != (second?.Count ?? 0))
        {
            return false;
        }

        // The counts are equal here, so one null means both sides hold nothing.
        if (first == null || second == null)
        {
            return true;
        }

        // With equal counts and unique ids, one direction is enough: ids {1, 2} against {1, 3}
        // fail at 2.
        foreach (var (id, value) in first)
        {
            if (!second.TryGetValue(id, out var other) || !value.SameAs(other))
            {
                return false;
            }
        }

        return true;
    }

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        // Drops ids that the other block lacks, so the result is a replacement and not a merge.
        values.Clear();
        foreach (var (id, value) in other.values)
        {
            values[id] = value;
        }
    }
}
