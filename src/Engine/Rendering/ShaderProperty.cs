namespace Engine.Rendering;

/// <summary>A declared shader property with its default value.</summary>
internal sealed record ShaderProperty(string name, int id, ShaderPropertyType type, ShaderValue defaultValue);
