namespace Engine.Rendering;

/// <summary>
/// What a backend compiles for one shader variant: GLSL with the keyword defines in place, and, for the
/// pass of a feedback kernel, the vertex outputs to capture (linked for transform feedback).
/// </summary>
public sealed record ShaderVariantSource(Shader shader, string keywords, string vertex, string fragment, string[]? feedbackVaryings = null);
