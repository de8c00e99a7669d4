namespace Engine.Rendering;

/// <summary>What lines and particles share: their default material and quad indices.</summary>
internal static class EffectMaterials
{
    private static Material? spritesDefault;

    /// <summary>"Sprites/Default": vertex colours, alpha blended, both faces.</summary>
    public static Material SpritesDefault => spritesDefault ??= new Material(Shader.Find("Sprites/Default")) { name = "Sprites-Default" };

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public static void AddQuad(List<int> indices, int a, int b, int c, int d)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        indices.Add(a);
        indices.Add(c);
        indices.Add(d);
    }
}
