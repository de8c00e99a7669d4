using Engine;
using Engine.Rendering;

/// <summary>
/// What the colour setters share: one colour comparison and one walk over the renderers under an
/// object (inactive ones too) that skips the objects tagged "AvoidColorSetter". Each setter keeps its
/// own filter of which materials it takes.
/// </summary>
public static class ColorSetterShared
{
    public const string AvoidTag = "AvoidColorSetter";

    /// <summary>Squared RGBA distance below which two colours count as the same (1e-10 as a float).</summary>
    public const float SameColorEpsilon = 9.99999944e-11f;

    public static bool SameColor(Color a, Color b)
    {
        var dr = a.r - b.r;
        var dg = a.g - b.g;
        var db = a.b - b.b;
        var da = a.a - b.a;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < SameColorEpsilon;
    }

    /// <summary>
    /// Appends to <paramref name="into"/> what <paramref name="take"/> gives for every renderer of type
    /// T on <paramref name="root"/> and its descendants, active or not, except tagged ones.
    /// </summary>
    public static void CollectMaterials<T>(GameObject root, List<Material> into, Action<T, List<Material>> take)
        where T : Renderer
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(take);
        foreach (var renderer in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (!renderer.CompareTag(AvoidTag))
            {
                take(renderer, into);
            }
        }
    }
}
