namespace Engine.Rendering;

/// <summary>What a backend compiles for one shader variant: GLSL with the keyword defines in place.</summary>
public sealed record ShaderVariantSource(Shader shader, string keywords, string vertex, string fragment);
