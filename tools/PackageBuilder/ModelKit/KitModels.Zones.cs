/*
 * Builds the models for the zone kinds and provides Flag, Cross and Fence, which the stronghold's
 * buildings use as well. Each zone method reads the level, variant and detail setting from its Kit
 * and adds solids and panels through k.M, with the ground at y 0. Cottages and Shops put up a
 * whole building for each entry of k.Cells(), while the others lay out one group scaled by k.SX
 * and k.SZ. Colour tables are indexed by the variant plus a counter, modulo the table's length,
 * which relies on a variant of zero or more.
 */
using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>The zone kinds: homes, farms, factories, shops, barracks and the medical camp.</summary>
public static partial class KitModels
{
    /// <summary>
    /// Height of one floor. It sets both the wall heights and the row height given to Windows, so
    /// the rows fit the walls. Where Factory and Barracks scale it, by 1.2 and 1.1, they must do so
    /// in both places.
    /// </summary>
    private const float Storey = 0.26f;

    /// <summary>One house per cell: a storey per level step, a pitched or hipped roof, a chimney, windows and a door.</summary>
    private static void Cottages(Kit k)
    {
        var walls = new[] { "wall_cream", "wall_white", "wall_ochre", "wall_brick", "wall_mint", "wall_blue" };
        var roofs = new[] { "roof_red", "roof_brown", "roof_slate", "roof_green" };
        var cell = 0;
        foreach (var (cx, cz) in k.Cells())
        {
            // The division drops the remainder, so levels 1 and 2 give one storey and levels 3 and
            // 4 give two. Level 5 adds an extra one and reaches four.
            var storeys = 1 + ((k.Level - 1) / 2) + (k.Level >= 5 ? 1 : 0);
            var sx = 0.62f + ((float)k.R.NextDouble() * 0.1f);
            var sz = 0.5f + ((float)k.R.NextDouble() * 0.1f);
            // The cell number moves along the table from house to house, and Next(2) adds 0 or 1
            // so that the colours do not follow in strict order.
            var wall = walls[(k.Variant + cell + k.R.Next(2)) % walls.Length];
            var roof = roofs[(k.Variant + (cell * 3) + k.R.Next(2)) % roofs.Length];
            var height = storeys * Storey;
            var x = cx - 0.04f;
            // Setting the house back makes room for the yard. At the greatest depth, just under
            // 0.6, its front is near cz + 0.24, and the grass starts at cz + 0.26.
            var z = cz - 0.06f;
            k.M.Box(x, 0, z, sx, height, sz, wall);
            Windows(k, x, 0, z, sx, sz, storeys, Storey, door: true);
            // One house in three is hipped, and from level 5 all are. The dormer below needs a
            // gable roof, so it appears at level 4 only.
            var hipped = (k.Variant + cell) % 3 == 2 || k.Level >= 5;
            if (hipped)
            {
                k.M.Hip(x, height, z, sx, sz, 0.22f, roof);
            }
            else
            {
                k.M.Gable(x, height, z, sx, sz, 0.24f, roof, alongX: (k.Variant + cell) % 2 == 0);
            }

            // Level 2 brings a chimney, 3 a side wing, 4 a dormer, so the step shows from far away.
            if (k.Level >= 2 && k.Detail)
            {
                var side = k.R.Next(2) == 0 ? -1 : 1;
                // The chimney ends 0.29 above the eaves, just over the ridge, which is at 0.24 for
                // a gable and 0.22 for a hip.
                k.M.Box(x + (side * sx * 0.28f), height + 0.05f, z - (sz * 0.15f), 0.08f, 0.24f, 0.08f, "wall_brick", contact: false);
            }

            if (k.Level >= 3)
            {
                // Half the house plus half the wing's width of 0.2 sets the wing against the +x
                // wall without a gap. It stays one storey high however tall the house is.
                var wx = x + (sx * 0.5f) + 0.1f;
                k.M.Box(wx, 0, z + 0.08f, 0.2f, Storey, sz * 0.6f, wall);
                k.M.Gable(wx, Storey, z + 0.08f, 0.2f, sz * 0.6f, 0.12f, roof, alongX: false, overhang: 0.02f);
                Windows(k, wx, 0, z + 0.08f, 0.2f, sz * 0.6f, 1, Storey);
            }

            if (k.Level >= 4 && k.Detail && !hipped)
            {
                k.M.Box(x, height, z + (sz * 0.3f), 0.16f, 0.14f, 0.12f, wall, contact: false);
                k.M.Panel(new Vector3(x, height + 0.07f, z + (sz * 0.3f) + 0.06f), Vector3.UnitZ, 0.08f, 0.07f, "window");
            }

            if (k.Detail)
            {
                // A small yard in front: a hedge and a path.
                k.M.Patch(cx, cz + 0.36f, 0.8f, 0.2f, 0.008f, "grass");
                k.M.Box(cx + 0.28f, 0, cz + 0.38f, 0.18f, 0.08f, 0.07f, "leaf_dark");
            }

            cell++;
        }
    }

    /// <summary>Fields in rows over the lot with a barn; a level adds a silo, then a second barn and hay stacks.</summary>
    private static void Farm(Kit k)
    {
        var crops = new[] { "field_wheat", "field_green", "field_soil" };
        var rows = 4 + k.Level;
        // The rows share the whole of k.SZ, so a higher level gives more but narrower strips;
        // level 1 has five.
        var rowDepth = k.SZ / rows;
        for (var i = 0; i < rows; i++)
        {
            var z = (-k.SZ * 0.5f) + ((i + 0.5f) * rowDepth);
            // A strip fills 0.82 of its row, which leaves a furrow to the next, and odd rows lie
            // 0.012 higher.
            k.M.Patch(0, z, k.SX, rowDepth * 0.82f, 0.02f + ((i % 2) * 0.012f), crops[(i + k.Variant) % crops.Length]);
        }

        var bx = (-k.SX * 0.5f) + 0.24f;
        var bz = (-k.SZ * 0.5f) + 0.22f;
        k.M.Box(bx, 0, bz, 0.36f, 0.24f, 0.3f, "wall_red");
        k.M.Gable(bx, 0.24f, bz, 0.36f, 0.3f, 0.16f, "roof_slate", alongX: false);
        if (k.Detail)
        {
            k.M.Panel(new Vector3(bx, 0.1f, bz + 0.15f), Vector3.UnitZ, 0.14f, 0.18f, "wood_dark");
        }

        if (k.Level >= 2)
        {
            // With its centre 0.26 from the barn's and a radius of 0.08, the silo just touches the
            // barn's side at 0.18. Its height, 0.5 at level 2, is repeated below as the base of
            // the cone roof.
            k.M.Cylinder(bx + 0.26f, 0, bz, 0.08f, 0.08f, 0.42f + (0.04f * k.Level), k.Detail ? 8 : 5, "metal");
            k.M.Cylinder(bx + 0.26f, 0.42f + (0.04f * k.Level), bz, 0.085f, 0f, 0.08f, k.Detail ? 8 : 5, "roof_red", contact: false);
        }

        if (k.Level >= 3 && k.Detail)
        {
            // Level 3 has two hay stacks, and each further level adds one towards -x.
            for (var i = 0; i < k.Level - 1; i++)
            {
                k.M.Cylinder((k.SX * 0.3f) - (i * 0.14f), 0.02f, k.SZ * 0.3f, 0.05f, 0.05f, 0.07f, 6, "hay");
            }
        }

        // When k.W * k.D is 1, the second barn is left out whatever the level.
        if (k.Level >= 4 && k.W * k.D > 1)
        {
            k.M.Box(k.SX * 0.3f, 0, -k.SZ * 0.3f, 0.4f, 0.22f, 0.26f, "wood");
            k.M.Gable(k.SX * 0.3f, 0.22f, -k.SZ * 0.3f, 0.4f, 0.26f, 0.12f, "roof_brown");
        }

        if (k.Detail)
        {
            Fence(k, new Vector3(-k.SX * 0.5f, 0, k.SZ * 0.5f), new Vector3(k.SX * 0.5f, 0, k.SZ * 0.5f));
        }
    }

    /// <summary>A works hall with a saw-tooth roof and smoke stacks: a level adds a stack, then a storey.</summary>
    private static void Factory(Kit k)
    {
        // Division without remainder keeps one storey through level 3; the second comes at level 4
        // and the third at level 7.
        var storeys = 1 + ((k.Level - 1) / 3);
        var sx = k.SX * 0.9f;
        var sz = k.SZ * 0.72f;
        var z = -k.SZ * 0.1f;
        var wall = k.Pick("wall_grey", "wall_brick", "concrete");
        k.M.Box(0, 0, z, sx, Storey * storeys * 1.2f, sz, wall);
        Windows(k, 0, 0, z, sx, sz, storeys, Storey * 1.2f, "window");
        // Rounding down keeps each tooth at least 0.22 wide, except where the minimum of two
        // applies to a narrow hall. An sx of 0.81 gives three teeth of 0.27.
        var teeth = Math.Max(2, (int)(sx / 0.22f));
        var tooth = sx / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var x = (-sx * 0.5f) + ((i + 0.5f) * tooth);
            // The teeth stand side by side, so any overhang would push each roof into its
            // neighbour.
            k.M.Gable(x, Storey * storeys * 1.2f, z, tooth, sz, 0.12f, i % 2 == 0 ? "roof_slate" : "metal_dark", alongX: false, overhang: 0f);
        }

        var stacks = 1 + (k.Level / 2);
        for (var i = 0; i < stacks; i++)
        {
            var x = (sx * 0.35f) - (i * 0.2f);
            // Stacks step 0.2 towards -x, each 0.05 taller than the last. Level 1 has one stack,
            // levels 2 and 3 have two.
            var h = 0.6f + (0.1f * k.Level) + (i * 0.05f);
            k.M.Cylinder(x, 0, (k.SZ * 0.5f) - 0.12f, 0.07f, 0.05f, h, k.Detail ? 8 : 5, "wall_brick");
            if (k.Detail)
            {
                // The stack narrows from 0.07 to 0.05, so near its top a radius of 0.056 is enough
                // for the band to show outside the brick.
                k.M.Cylinder(x, h - 0.08f, (k.SZ * 0.5f) - 0.12f, 0.056f, 0.056f, 0.05f, 8, "wall_white", contact: false);
            }
        }

        if (k.Detail)
        {
            k.M.Panel(new Vector3(-sx * 0.25f, 0.12f, z + (sz * 0.5f)), Vector3.UnitZ, 0.22f, 0.22f, "metal_dark");
            k.M.Box(-k.SX * 0.3f, 0, (k.SZ * 0.5f) - 0.1f, 0.14f, 0.1f, 0.12f, "wood");
        }
    }

    /// <summary>Shop blocks with awnings and a shop-window strip; a level adds a storey, then a roof sign, then a tower.</summary>
    private static void Shops(Kit k)
    {
        var awnings = new[] { "awning_red", "awning_blue", "awning_yellow", "awning_white" };
        var walls = new[] { "wall_white", "wall_blue", "wall_ochre", "wall_mint", "wall_cream" };
        var cell = 0;
        foreach (var (cx, cz) in k.Cells())
        {
            // Levels 1 to 3 give two, three and four storeys. Level 4 stays at four because the
            // glass tower arrives there, and level 5 has five.
            var storeys = 1 + k.Level - (k.Level >= 4 ? 1 : 0);
            var sx = 0.74f;
            var sz = 0.62f;
            // Steps of two through five colours repeat only after five cells, so adjacent entries
            // differ.
            var wall = walls[(k.Variant + (cell * 2)) % walls.Length];
            var h = storeys * Storey;
            k.M.Box(cx, 0, cz - 0.04f, sx, h, sz, wall);
            // The rows begin one storey up and are one fewer than the storeys, which leaves the
            // ground floor to the shop windows.
            Windows(k, cx, Storey, cz - 0.04f, sx, sz, storeys - 1, Storey);
            if (k.Detail)
            {
                k.M.Panel(new Vector3(cx, Storey * 0.45f, cz - 0.04f + (sz * 0.5f)), Vector3.UnitZ, sx * 0.8f, Storey * 0.6f, "window_lit");
                k.M.Panel(new Vector3(cx + (sx * 0.5f), Storey * 0.45f, cz - 0.04f), Vector3.UnitX, sz * 0.7f, Storey * 0.6f, "window_lit");
            }

            var front = cz - 0.04f + (sz * 0.5f);
            k.M.Slope(new Vector3(cx - (sx * 0.48f), Storey * 0.95f, front), new Vector3(cx + (sx * 0.48f), Storey * 0.95f, front), new Vector3(0, 0, 0.14f), 0.07f, awnings[(k.Variant + cell) % awnings.Length]);
            k.M.Box(cx, h, cz - 0.04f, sx + 0.04f, 0.04f, sz + 0.04f, "roof_flat", contact: false);
            if (k.Level >= 3 && k.Detail)
            {
                // The sign starts at h + 0.04, on top of the roof slab, as the tower does. Taking
                // the next colour in the table makes it differ from the awning.
                k.M.Box(cx, h + 0.04f, cz, sx * 0.5f, 0.12f, 0.03f, awnings[(k.Variant + cell + 1) % awnings.Length], contact: false);
            }

            if (k.Level >= 4)
            {
                k.M.Box(cx - 0.1f, h + 0.04f, cz - 0.1f, sx * 0.45f, Storey * 2f, sz * 0.45f, "glass_green", contact: false);
                k.M.Box(cx - 0.1f, h + 0.04f + (Storey * 2f), cz - 0.1f, (sx * 0.45f) + 0.03f, 0.03f, (sz * 0.45f) + 0.03f, "roof_flat", contact: false);
            }

            cell++;
        }
    }

    /// <summary>Long halls with a pitched roof and a flag; a level lengthens the hall and adds a watch post.</summary>
    private static void Barracks(Kit k)
    {
        var sx = k.SX * 0.85f;
        var sz = k.SZ * 0.5f;
        k.M.Box(0, 0, -0.05f, sx, Storey * 1.1f, sz, "wall_ochre");
        k.M.Gable(0, Storey * 1.1f, -0.05f, sx, sz, 0.18f, "roof_green");
        Windows(k, 0, 0, -0.05f, sx, sz, 1, Storey * 1.1f, door: true);
        Flag(k, (k.SX * 0.4f) - 0.05f, (k.SZ * 0.4f) - 0.05f, 0.55f, "banner_red");
        if (k.Level >= 2)
        {
            // The hall depends on the footprint alone, so the level shows only in this post. Its
            // height, 0.4 at level 2, is also the base of its roof.
            k.M.Box(-k.SX * 0.38f, 0, k.SZ * 0.32f, 0.14f, 0.3f + (0.05f * k.Level), 0.14f, "wood");
            k.M.Pyramid(-k.SX * 0.38f, 0.3f + (0.05f * k.Level), k.SZ * 0.32f, 0.2f, 0.1f, "roof_green");
        }
    }

    /// <summary>A white field tent with a red cross, and a second tent from level 3.</summary>
    private static void Clinic(Kit k)
    {
        var sx = k.SX * 0.8f;
        var sz = k.SZ * 0.55f;
        k.M.Box(0, 0, -0.05f, sx, 0.14f, sz, "wall_white");
        k.M.Gable(0, 0.14f, -0.05f, sx, sz, 0.2f, "tank_white");
        if (k.Detail)
        {
            // The cross is centred at 0.2, above the 0.14 side wall, and stands 0.07 in front of
            // that wall's plane.
            Cross(k, new Vector3(0, 0.2f, -0.05f + (sz * 0.5f) + 0.07f), Vector3.UnitZ, 0.1f);
        }

        if (k.Level >= 3)
        {
            k.M.Box(k.SX * 0.25f, 0, k.SZ * 0.3f, 0.3f, 0.12f, 0.22f, "wall_white");
            k.M.Gable(k.SX * 0.25f, 0.12f, k.SZ * 0.3f, 0.3f, 0.22f, 0.14f, "tank_white");
        }

        Flag(k, -k.SX * 0.4f, k.SZ * 0.38f, 0.45f, "banner_red");
    }

    /// <summary>
    /// Puts up a pole from the ground, so height is the pole's top and a flag on a roof must
    /// include the building below it. The cloth hangs from 0.1 to 0.02 below the top, on the +x
    /// side; without detail only the pole is drawn.
    /// </summary>
    private static void Flag(Kit k, float x, float z, float height, string cloth)
    {
        k.M.Cylinder(x, 0, z, 0.012f, 0.012f, height, 4, "metal_dark");
        if (k.Detail)
        {
            k.M.Box(x + 0.07f, height - 0.1f, z, 0.13f, 0.08f, 0.01f, cloth, contact: false);
        }
    }

    /// <summary>
    /// Lays two bars across each other, the second raised 0.002 along the normal, because
    /// overlapping panels in the same plane would flicker. The normal should have length 1, since
    /// it scales that offset.
    /// </summary>
    private static void Cross(Kit k, Vector3 centre, Vector3 normal, float size)
    {
        k.M.Panel(centre, normal, size, size * 0.34f, "wall_red");
        k.M.Panel(centre + (normal * 0.002f), normal, size * 0.34f, size, "wall_red");
    }

    /// <summary>
    /// Sets posts from one end to the other and joins them with a rail, plus a lower one when
    /// detail is on. Heights are added to the end points, so a fence on a slab passes the slab's
    /// top as y.
    /// </summary>
    private static void Fence(Kit k, Vector3 from, Vector3 to)
    {
        // This counts the gaps, and the inclusive loop sets one post more: a length of 0.9 with
        // detail gives four gaps and five posts. The minimum of two also keeps the division below
        // from being by zero when both ends coincide.
        var posts = Math.Max(2, (int)(Vector3.Distance(from, to) / (k.Detail ? 0.2f : 0.4f)));
        for (var i = 0; i <= posts; i++)
        {
            // Without the cast the division would be between integers and put every post but the
            // last at the start.
            var p = Vector3.Lerp(from, to, i / (float)posts);
            k.M.Beam(p, p + new Vector3(0, 0.1f, 0), 0.02f, "wood");
        }

        k.M.Beam(from + new Vector3(0, 0.075f, 0), to + new Vector3(0, 0.075f, 0), 0.014f, "wood");
        if (k.Detail)
        {
            k.M.Beam(from + new Vector3(0, 0.04f, 0), to + new Vector3(0, 0.04f, 0), 0.014f, "wood");
        }
    }
}
