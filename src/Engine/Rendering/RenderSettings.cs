namespace Engine.Rendering;

/// <summary>
/// The scene's light outside its lights: the ambient colour and the scale it is taken at. Lit shaders add
/// <see cref="ambientLight"/> × <see cref="ambientIntensity"/> to the main light; black (the default) adds nothing.
/// </summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = Color.black;

    /// <summary>The share of the ambient colour that reaches the lit shaders: 1 all of it, 0 none.</summary>
    public static float ambientIntensity { get; set; } = 1f;

    internal static void Reset()
    {
        ambientLight = Color.black;
        ambientIntensity = 1f;
    }
}
