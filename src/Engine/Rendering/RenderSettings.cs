namespace Engine.Rendering;

/// <summary>How the scene's ambient light is given: one colour, or a sky, equator and ground colour.</summary>
public enum AmbientMode
{
    Skybox = 0,
    Trilight = 1,
    Flat = 3,
    Custom = 4,
}

/// <summary>
/// The scene's light outside its lights. Lit shaders add <see cref="ambientLight"/> × <see cref="ambientIntensity"/>
/// to the main light as "_AmbientLight" (the sky colour: the city's lit shaders shade by vertex colours, not
/// normals, so the equator and ground colours are kept for whoever blends them); black (the default) adds nothing.
/// </summary>
public static class RenderSettings
{
    public static AmbientMode ambientMode { get; set; } = AmbientMode.Skybox;

    /// <summary>The flat ambient colour, which is also the sky colour of the three-colour mode.</summary>
    public static Color ambientLight
    {
        get => ambientSkyColor;
        set => ambientSkyColor = value;
    }

    public static Color ambientSkyColor { get; set; } = Color.black;

    public static Color ambientEquatorColor { get; set; } = Color.black;

    public static Color ambientGroundColor { get; set; } = Color.black;

    /// <summary>The share of the ambient colour that reaches the lit shaders: 1 all of it, 0 none.</summary>
    public static float ambientIntensity { get; set; } = 1f;

    /// <summary>
    /// The scene's ambient light as order-2 spherical harmonics (zero until a scene sets it): the sky
    /// value the city publishes to shaders as its seven coefficient vectors; the flat colour above stays
    /// what the lit shaders add.
    /// </summary>
    public static SphericalHarmonicsL2 ambientProbe { get; set; }

    /// <summary>Whether the lit shaders blend into <see cref="fogColor"/> with distance (off by default).</summary>
    public static bool fog { get; set; }

    public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The view distance the fog starts at, and the one where it covers everything (linear fog).</summary>
    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; } = 300f;

    internal static void Reset()
    {
        ambientMode = AmbientMode.Skybox;
        ambientSkyColor = Color.black;
        ambientEquatorColor = Color.black;
        ambientGroundColor = Color.black;
        ambientIntensity = 1f;
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        fogStartDistance = 0f;
        fogEndDistance = 300f;
    }
}
