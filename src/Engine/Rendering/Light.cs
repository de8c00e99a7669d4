namespace Engine.Rendering;

/// <summary>
/// A light's settings, kept for the scripts and effects that read and blend them. Lighting is not
/// shaded by the drawing backends yet; <c>enabled</c> and <see cref="shadows"/> are honoured
/// by whoever reads the live list.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = [];

    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    public float range { get; set; } = 10f;

    public float spotAngle { get; set; } = 30f;

    public LightShadows shadows { get; set; } = LightShadows.None;

    public float shadowStrength { get; set; } = 1f;

    /// <summary>The enabled lights on active objects, in enable order.</summary>
    public static IReadOnlyList<Light> active => Live;

    internal static void ResetAll() => Live.Clear();

    protected override void OnEnable()
    {
        base.OnEnable();
        Live.Add(this);
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        base.OnDisable();
    }
}
