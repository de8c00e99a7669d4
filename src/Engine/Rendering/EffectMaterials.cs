namespace Engine.Rendering;

/// <summary>The shared material lines, particles and sprites draw with when given none.</summary>
internal static class EffectMaterials
{
    private static Material? spritesDefault;

    /// <summary>"Sprites/Default": vertex colours, alpha blended, both faces.</summary>
    public static Material SpritesDefault => spritesDefault ??= new Material(Shader.Find("Sprites/Default")) { name = "Sprites-Default" };
}
