namespace PackageBuilder.ModelKit;

/// <summary>The landmarks the city places by hand beside its table buildings.</summary>
public static partial class KitModels
{
    /// <summary>
    /// The lighthouse over the pools: a white tower tapering on a stone footing, two red bands, an iron
    /// gallery with its rail, the glazed lantern room under a red cap, and the keeper's cottage at its
    /// foot. About two and a half storeys of the castle's keep high, a cell wide.
    /// </summary>
    private static void Lighthouse(Kit k)
    {
        var seg = k.Detail ? 12 : 7;
        const float footing = 0.1f;
        const float tower = 1.7f;
        k.M.Cylinder(0, 0, 0, 0.36f, 0.34f, footing, seg, "stone");
        k.M.Cylinder(0, footing, 0, 0.27f, 0.18f, tower, seg, "wall_white");
        foreach (var (at, height) in new[] { (0.45f, 0.22f), (1.1f, 0.22f) })
        {
            // A band hugs the taper where it sits: its radius follows the tower's a touch proud of it.
            var r0 = 0.27f - (0.09f * (at / tower)) + 0.006f;
            var r1 = 0.27f - (0.09f * ((at + height) / tower)) + 0.006f;
            k.M.Cylinder(0, footing + at, 0, r0, r1, height, seg, "wall_red", contact: false);
        }

        var top = footing + tower;
        k.M.Cylinder(0, top, 0, 0.25f, 0.25f, 0.05f, seg, "metal_dark", contact: false);
        if (k.Detail)
        {
            k.M.Cylinder(0, top + 0.05f, 0, 0.245f, 0.245f, 0.07f, seg, "metal", contact: false, cap: false);
        }

        k.M.Cylinder(0, top + 0.05f, 0, 0.13f, 0.13f, 0.22f, seg, "window_lit", contact: false);
        k.M.Cylinder(0, top + 0.27f, 0, 0.16f, 0.16f, 0.03f, seg, "metal_dark", contact: false);
        k.M.Cylinder(0, top + 0.3f, 0, 0.16f, 0f, 0.2f, seg, "roof_red", contact: false);
        if (k.Detail)
        {
            k.M.Cylinder(0, top + 0.5f, 0, 0.02f, 0.01f, 0.1f, 5, "metal_dark", contact: false);
        }

        // The keeper's cottage leans on the tower inside the footing's round, so the whole stands centred on it.
        k.M.Box(0.2f, 0, 0.24f, 0.28f, 0.22f, 0.2f, "wall_cream");
        k.M.Gable(0.2f, 0.22f, 0.24f, 0.28f, 0.2f, 0.12f, "roof_red", overhang: 0f);
        if (k.Detail)
        {
            k.M.Panel(new System.Numerics.Vector3(0.2f, 0.06f, 0.341f), System.Numerics.Vector3.UnitZ, 0.06f, 0.12f, "door");
        }
    }

    /// <summary>
    /// The stone basin of the two pools below the lighthouse: a paved edge, a kerb round a 2.4 × 2.4
    /// square of water and a low wall between the two halves, each half a pool (the water itself is the
    /// pools' own reflecting surface, laid in at 0.05).
    /// </summary>
    private static void Pools(Kit k)
    {
        const float half = 1.2f;
        const float kerb = 0.1f;
        const float high = 0.12f;
        var paving = k.Detail ? 0.28f : 0.2f;

        // The paving round the basin, in four strips so the water's square stays open.
        var outer = half + kerb + paving;
        foreach (var (x, z, sx, sz) in new[]
        {
            (0f, -(half + kerb + (paving / 2f)), outer * 2f, paving), (0f, half + kerb + (paving / 2f), outer * 2f, paving),
            (-(half + kerb + (paving / 2f)), 0f, paving, (half + kerb) * 2f), (half + kerb + (paving / 2f), 0f, paving, (half + kerb) * 2f),
        })
        {
            k.M.Box(x, 0, z, sx, 0.025f, sz, "stone");
        }

        foreach (var (x, z, sx, sz) in new[]
        {
            (0f, -(half + (kerb / 2f)), (half + kerb) * 2f, kerb), (0f, half + (kerb / 2f), (half + kerb) * 2f, kerb),
            (-(half + (kerb / 2f)), 0f, kerb, half * 2f), (half + (kerb / 2f), 0f, kerb, half * 2f),
        })
        {
            k.M.Box(x, 0, z, sx, high, sz, "stone_dark");
        }

        k.M.Box(0, 0, 0, half * 2f, high * 0.8f, 0.07f, "stone_dark");

        // The basin's floor under the water, dark so the reflection reads over it.
        k.M.Box(0, 0, 0, half * 2f, 0.01f, half * 2f, "stone_dark", contact: false);
    }
}
