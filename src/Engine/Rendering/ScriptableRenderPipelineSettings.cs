namespace Engine.Rendering;

/// <summary>The settings of the engine's own scriptable pipeline, the one the game draws with.</summary>
public sealed class ScriptableRenderPipelineSettings : RenderPipelineSettings
{
}
