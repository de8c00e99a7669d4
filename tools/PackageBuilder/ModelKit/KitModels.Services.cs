/*
 * Builds the service buildings and wonders as simple solids added to the mesh in k.M. Main parts
 * are mostly placed and sized as fractions of the footprint, k.SX by k.SZ, while many smaller
 * parts keep fixed sizes in cells. Heights accumulate from the ground: a roof, cap or sign repeats
 * the height of what it rests on, so the two must be changed together. k.Level, or k.Variant for
 * the lantern tower, makes many of the forms grow, and k.Detail adds sides and ornaments. Windows,
 * Cross and CarBody add the recurring parts, each given the same centre and size as the wall or
 * yard it belongs to.
 */
using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>The service buildings and the wonders: each kind with a form of its own.</summary>
public static partial class KitModels
{
    /// <summary>Cooling towers (waisted, two frustums each), the turbine hall and a stack; a level adds a tower.</summary>
    private static void PowerPlant(Kit k)
    {
        var seg = k.Detail ? 12 : 6;
        // The division is whole, so a tower comes with every second level: one at levels 0 and 1,
        // two at 2 and 3, three from 4 on.
        var towers = Math.Min(3, 1 + (k.Level / 2));
        for (var i = 0; i < towers; i++)
        {
            var x = (-k.SX * 0.28f) + (i * 0.5f);
            // Odd towers stand 0.3 further forward, which widens the distance between neighbours
            // from 0.5 to about 0.58.
            var z = -k.SZ * 0.22f + ((i % 2) * 0.3f);
            var h = 0.9f + (0.08f * k.Level);
            // The waist lies at 65% of the height, where both parts have radius 0.2. The lower one
            // needs no cap because the upper one stands on it.
            k.M.Cylinder(x, 0, z, 0.3f, 0.2f, h * 0.65f, seg, "cooling", cap: false);
            k.M.Cylinder(x, h * 0.65f, z, 0.2f, 0.24f, h * 0.35f, seg, "cooling", contact: false);
            if (k.Detail)
            {
                k.M.Cylinder(x, h, z, 0.18f, 0.26f, 0.14f, 8, "steam", contact: false);
            }
        }

        k.M.Box(k.SX * 0.22f, 0, k.SZ * 0.25f, 0.6f, 0.34f, 0.4f, "wall_grey");
        k.M.Gable(k.SX * 0.22f, 0.34f, k.SZ * 0.25f, 0.6f, 0.4f, 0.08f, "metal_dark", overhang: 0.02f);
        Windows(k, k.SX * 0.22f, 0, k.SZ * 0.25f, 0.6f, 0.4f, 1, 0.34f, "window_lit");
        k.M.Cylinder(k.SX * 0.42f, 0, -k.SZ * 0.35f, 0.06f, 0.045f, 1.3f + (0.1f * k.Level), k.Detail ? 8 : 5, "wall_white");
        if (k.Detail)
        {
            // The band moves up with the stack and ends 0.12 below its top. Its radius of 0.05 is
            // a little more than the tapered stack has there, so it shows outside the wall.
            k.M.Cylinder(k.SX * 0.42f, 1.1f + (0.1f * k.Level), -k.SZ * 0.35f, 0.05f, 0.05f, 0.08f, 8, "wall_red", contact: false);
            // The 0.2 added to z is half the hall's depth of 0.4, which puts the sign on the front
            // wall.
            k.M.Panel(new Vector3(k.SX * 0.22f, 0.2f, (k.SZ * 0.25f) + 0.2f), Vector3.UnitZ, 0.12f, 0.12f, "power_yellow");
        }
    }

    /// <summary>A lattice tower: four tapering legs, cross bracing and two arms with insulators.</summary>
    private static void Pylon(Kit k)
    {
        var h = 1.5f + (0.1f * k.Level);
        // Half the spread of the legs at the ground; t below is the same at the top.
        var b = 0.27f;
        var t = 0.05f;
        // The corners go round the square in order, so the next entry is always the neighbouring
        // leg. The bracing relies on that; another order would send braces through the middle.
        var legs = new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) };
        foreach (var (sx, sz) in legs)
        {
            k.M.Beam(new Vector3(sx * b, 0, sz * b), new Vector3(sx * t, h, sz * t), 0.03f, "metal_dark");
        }

        if (k.Detail)
        {
            var bands = 4;
            for (var i = 0; i < bands; i++)
            {
                var y0 = h * i / bands;
                var y1 = h * (i + 1) / bands;
                // Follows the legs' straight taper, so the braces end on the legs: the first band
                // goes from 0.27 at its foot to 0.27 - 0.22 / 4 = 0.215 at its top.
                var r0 = b + ((t - b) * i / bands);
                var r1 = b + ((t - b) * (i + 1) / bands);
                for (var s = 0; s < 4; s++)
                {
                    var (ax, az) = legs[s];
                    var (bx, bz) = legs[(s + 1) % 4];
                    // One diagonal per side and band, from the foot of one leg to the head of the
                    // next, 16 in all.
                    k.M.Beam(new Vector3(ax * r0, y0, az * r0), new Vector3(bx * r1, y1, bz * r1), 0.015f, "metal");
                }
            }
        }

        foreach (var y in new[] { h * 0.72f, h * 0.9f })
        {
            k.M.Beam(new Vector3(-0.38f, y, 0), new Vector3(0.38f, y, 0), 0.035f, "metal_dark");
            if (k.Detail)
            {
                foreach (var x in new[] { -0.34f, 0.34f })
                {
                    // Starts 0.08 under the arm and is 0.08 high, so the insulator hangs from the
                    // arm's centre line.
                    k.M.Cylinder(x, y - 0.08f, 0, 0.02f, 0.02f, 0.08f, 4, "power_yellow", contact: false);
                }
            }
        }
    }

    /// <summary>Storage tanks with domed tops beside a pump house and a clear basin; a level adds a tank.</summary>
    private static void Waterworks(Kit k)
    {
        var seg = k.Detail ? 12 : 6;
        // The water lies at 0.03, just over the slab's top at 0.025; level with it the two
        // surfaces would flicker. The slab is 0.04 larger each way, which leaves a rim of 0.02
        // round the water.
        k.M.Patch(k.SX * 0.2f, k.SZ * 0.22f, k.SX * 0.5f, k.SZ * 0.42f, 0.03f, "water");
        k.M.Box(k.SX * 0.2f, 0, k.SZ * 0.22f, (k.SX * 0.5f) + 0.04f, 0.025f, (k.SZ * 0.42f) + 0.04f, "concrete");
        // Levels 0 to 5 give 1, 2, 2, 3, 3 and 4 tanks, and it stays at four after that.
        var tanks = Math.Min(4, 1 + ((k.Level + 1) / 2));
        for (var i = 0; i < tanks; i++)
        {
            // Remainder and whole division lay the tanks out two by two: tank 2 goes to the first
            // column of the second row.
            var x = (-k.SX * 0.3f) + ((i % 2) * 0.4f);
            var z = (-k.SZ * 0.28f) + ((i / 2) * 0.5f);
            k.M.Cylinder(x, 0, z, 0.18f, 0.18f, 0.36f, seg, "tank_white");
            k.M.Cylinder(x, 0.36f, z, 0.18f, 0f, 0.08f, seg, "roof_teal", contact: false);
            if (k.Detail)
            {
                // A radius 0.005 larger than the tank's keeps the painted band outside its wall.
                k.M.Cylinder(x, 0.12f, z, 0.185f, 0.185f, 0.03f, seg, "wall_blue", contact: false, cap: false);
            }
        }

        k.M.Box(k.SX * 0.3f, 0, -k.SZ * 0.3f, 0.34f, 0.24f, 0.26f, "wall_blue");
        k.M.Gable(k.SX * 0.3f, 0.24f, -k.SZ * 0.3f, 0.34f, 0.26f, 0.1f, "roof_slate");
        Windows(k, k.SX * 0.3f, 0, -k.SZ * 0.3f, 0.34f, 0.26f, 1, 0.24f, door: true);
    }

    /// <summary>A tank on four legs with a conical cap; a level raises it.</summary>
    private static void WaterTower(Kit k)
    {
        var h = 0.8f + (0.08f * k.Level);
        var seg = k.Detail ? 10 : 6;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            // The legs lean in from 0.2 to 0.14, so their tops end under the tank, whose radius is
            // 0.3.
            k.M.Beam(new Vector3(sx * 0.2f, 0, sz * 0.2f), new Vector3(sx * 0.14f, h, sz * 0.14f), 0.035f, "metal_dark");
        }

        if (k.Detail)
        {
            // At 40% of the height the legs have come in to about 0.176, so braces reaching 0.18
            // meet them. They have to move if the legs' slope changes.
            k.M.Beam(new Vector3(-0.18f, h * 0.4f, -0.18f), new Vector3(0.18f, h * 0.4f, 0.18f), 0.02f, "metal");
            k.M.Beam(new Vector3(0.18f, h * 0.4f, -0.18f), new Vector3(-0.18f, h * 0.4f, 0.18f), 0.02f, "metal");
        }

        k.M.Cylinder(0, h, 0, 0.3f, 0.3f, 0.34f, seg, "wall_blue", contact: false);
        k.M.Cylinder(0, h + 0.34f, 0, 0.32f, 0f, 0.16f, seg, "roof_teal", contact: false);
    }

    /// <summary>A brick station with red garage doors and a hose tower.</summary>
    private static void FireStation(Kit k)
    {
        // Stays at one storey up to level 2 and has two from level 3.
        var storeys = 1 + (k.Level >= 3 ? 1 : 0);
        k.M.Box(-0.1f, 0, 0, k.SX * 0.72f, Storey * 1.3f * storeys, k.SZ * 0.7f, "wall_brick");
        // Starts one storey up and counts one row fewer than the storeys, which leaves the ground
        // floor to the garage doors. Below level 3 the count is 0.
        Windows(k, -0.1f, Storey * 1.3f, 0, k.SX * 0.72f, k.SZ * 0.7f, storeys - 1, Storey * 1.3f);
        k.M.Box(-0.1f, Storey * 1.3f * storeys, 0, (k.SX * 0.72f) + 0.04f, 0.05f, (k.SZ * 0.7f) + 0.04f, "roof_flat", contact: false);
        if (k.Detail)
        {
            for (var i = 0; i < 3; i++)
            {
                // The z of 0.35 is half the building's depth of 0.7, so the doors lie on the front
                // wall. Centred on the block's x of -0.1, they stand 0.34 apart and are 0.26 wide.
                k.M.Panel(new Vector3(-0.1f + ((i - 1) * 0.34f), 0.15f, k.SZ * 0.35f), Vector3.UnitZ, 0.26f, 0.28f, "wall_red");
            }
        }

        var th = 0.9f + (0.08f * k.Level);
        k.M.Box(k.SX * 0.38f, 0, -k.SZ * 0.25f, 0.24f, th, 0.24f, "wall_brick");
        k.M.Hip(k.SX * 0.38f, th, -k.SZ * 0.25f, 0.24f, 0.24f, 0.14f, "roof_red");
        // Three rows of a third of the tower's height each, so the windows spread out as the tower
        // grows.
        Windows(k, k.SX * 0.38f, 0, -k.SZ * 0.25f, 0.24f, 0.24f, 3, th / 3f);
    }

    /// <summary>A white block with a red cross and a helipad; a level adds a wing, then a storey.</summary>
    private static void Hospital(Kit k)
    {
        // Two storeys at levels 0 and 1, three at 2 and 3, four at 4. The wing further down also
        // appears at level 2.
        var storeys = 2 + (k.Level / 2);
        var h = storeys * Storey;
        k.M.Box(0, 0, -0.1f, k.SX * 0.6f, h, k.SZ * 0.5f, "wall_white");
        Windows(k, 0, 0, -0.1f, k.SX * 0.6f, k.SZ * 0.5f, storeys, Storey, "wall_blue", door: true);
        k.M.Box(0, h, -0.1f, (k.SX * 0.6f) + 0.03f, 0.04f, (k.SZ * 0.5f) + 0.03f, "roof_flat", contact: false);
        if (k.Detail)
        {
            // The layers are stacked by hairlines: the roof slab ends at h + 0.04, the pad lies at
            // h + 0.045 and the cross at h + 0.05, so none shares a plane with another.
            k.M.Patch(0, -0.1f, 0.3f, 0.3f, h + 0.045f, "concrete");
            Cross(k, new Vector3(0, h + 0.05f, -0.1f), Vector3.UnitY, 0.2f);
            // Half the block's depth from its centre is the front wall, and 0.002 more lifts the
            // cross off it.
            Cross(k, new Vector3(0, h * 0.7f, -0.1f + (k.SZ * 0.25f) + 0.002f), Vector3.UnitZ, 0.16f);
        }

        if (k.Level >= 2)
        {
            k.M.Box(0, 0, k.SZ * 0.3f, k.SX * 0.85f, Storey * 1.4f, k.SZ * 0.28f, "wall_white");
            Windows(k, 0, 0, k.SZ * 0.3f, k.SX * 0.85f, k.SZ * 0.28f, 1, Storey * 1.4f, "wall_blue");
            // The canopy begins at the wing's front wall, 0.3 + 0.28 / 2 = 0.44 of the depth, and
            // reaches 0.12 outwards.
            k.M.Slope(new Vector3(-0.2f, Storey, (k.SZ * 0.44f)), new Vector3(0.2f, Storey, (k.SZ * 0.44f)), new Vector3(0, 0, 0.12f), 0.04f, "wall_red");
        }
    }

    /// <summary>A blue-grey station with a flat roof, a beacon and a parked patrol car.</summary>
    private static void Police(Kit k)
    {
        // Level 0 gives one storey, levels 1 and 2 give two, 3 and 4 give three.
        var storeys = 1 + ((k.Level + 1) / 2);
        var h = storeys * Storey;
        k.M.Box(0, 0, -0.08f, k.SX * 0.75f, h, k.SZ * 0.6f, "wall_blue");
        Windows(k, 0, 0, -0.08f, k.SX * 0.75f, k.SZ * 0.6f, storeys, Storey, door: true);
        k.M.Box(0, h, -0.08f, (k.SX * 0.75f) + 0.04f, 0.05f, (k.SZ * 0.6f) + 0.04f, "roof_slate", contact: false);
        k.M.Box(0, h + 0.05f, -0.08f, 0.12f, 0.08f, 0.12f, "awning_blue", contact: false);
        if (k.Detail)
        {
            // Rests on the blue base, which starts at h + 0.05 and is 0.08 high.
            k.M.Box(0, h + 0.13f, -0.08f, 0.06f, 0.04f, 0.06f, "awning_red", contact: false);
            k.M.Slope(new Vector3(-0.16f, Storey * 0.9f, (-0.08f) + (k.SZ * 0.3f)), new Vector3(0.16f, Storey * 0.9f, (-0.08f) + (k.SZ * 0.3f)), new Vector3(0, 0, 0.1f), 0.03f, "awning_blue");
            CarBody(k, k.SX * 0.3f, k.SZ * 0.38f, "car_white", 0.7f);
        }
    }

    /// <summary>A sorting shed with a conveyor up to a hopper and coloured bins.</summary>
    private static void Recycling(Kit k)
    {
        k.M.Box(-k.SX * 0.15f, 0, -k.SZ * 0.1f, k.SX * 0.6f, 0.34f, k.SZ * 0.55f, "wall_mint");
        k.M.Gable(-k.SX * 0.15f, 0.34f, -k.SZ * 0.1f, k.SX * 0.6f, k.SZ * 0.55f, 0.12f, "roof_green");
        Windows(k, -k.SX * 0.15f, 0, -k.SZ * 0.1f, k.SX * 0.6f, k.SZ * 0.55f, 1, 0.34f);
        k.M.Box(k.SX * 0.33f, 0, -k.SZ * 0.2f, 0.26f, 0.4f + (0.05f * k.Level), 0.26f, "metal");
        // The conveyor's upper end stays at 0.42 at each level, while the hopper starts at 0.4 and
        // gains 0.05 per level.
        k.M.Beam(new Vector3(k.SX * 0.33f, 0.42f, 0), new Vector3(k.SX * 0.33f, 0.08f, k.SZ * 0.35f), 0.08f, "metal_dark");
        if (k.Detail)
        {
            var bins = new[] { "awning_blue", "awning_yellow", "field_green", "awning_red" };
            // The limit of four matches the number of colours in bins; a longer row needs more
            // entries there.
            for (var i = 0; i < Math.Min(4, 1 + k.Level); i++)
            {
                k.M.Box((-k.SX * 0.38f) + (i * 0.15f), 0, k.SZ * 0.38f, 0.11f, 0.12f, 0.11f, bins[i]);
            }
        }
    }

    /// <summary>A round theatre: drum, domed roof, a ring of columns and a marquee.</summary>
    private static void Theatre(Kit k)
    {
        var seg = k.Detail ? 14 : 7;
        // Taken from the shorter side so the drum stays round on an oblong footprint.
        var r = MathF.Min(k.SX, k.SZ) * 0.36f;
        var h = 0.36f + (0.04f * k.Level);
        k.M.Cylinder(0, 0, -0.05f, r, r, h, seg, "wall_cream");
        // The roof starts 2% wider than the drum and so forms a small eave, then narrows to 0.7 r,
        // the radius at which the cone above it takes over.
        k.M.Cylinder(0, h, -0.05f, r * 1.02f, r * 0.7f, 0.12f, seg, "purple", contact: false);
        k.M.Cylinder(0, h + 0.12f, -0.05f, r * 0.7f, 0f, 0.16f, seg, "purple", contact: false);
        if (k.Detail)
        {
            k.M.Cylinder(0, h + 0.28f, -0.05f, 0.02f, 0.02f, 0.1f, 4, "gold", contact: false);
            for (var i = 0; i < 8; i++)
            {
                var a = MathF.Tau * i / 8f;
                // The columns stand on a circle 0.06 outside the drum, at steps of 45 degrees from
                // +x. They end at 0.8 h, the height where the marquee begins.
                k.M.Cylinder(MathF.Cos(a) * (r + 0.06f), 0, -0.05f + (MathF.Sin(a) * (r + 0.06f)), 0.025f, 0.025f, h * 0.8f, 5, "wall_white");
            }

            k.M.Box(0, h * 0.8f, -0.05f + r + 0.08f, r * 1.1f, 0.1f, 0.04f, "awning_yellow", contact: false);
        }
    }

    /// <summary>A warehouse with loading bays, crates and a truck.</summary>
    private static void Depot(Kit k)
    {
        // A level lengthens the shed and raises it a little.
        var length = k.SX * (0.65f + (0.05f * k.Level));
        // Reused as the base of the gable, so the roof rises with the walls.
        var height = 0.3f + (0.03f * k.Level);
        k.M.Box(0, 0, -k.SZ * 0.12f, length, height, k.SZ * 0.55f, "wall_ochre");
        k.M.Gable(0, height, -k.SZ * 0.12f, length, k.SZ * 0.55f, 0.1f, "metal_dark", overhang: 0.02f);
        if (k.Detail)
        {
            for (var i = 0; i < 3; i++)
            {
                // 0.275 is half the shed's depth of 0.55, which puts the bays on the front wall.
                k.M.Panel(new Vector3(((i - 1) * 0.4f), 0.13f, (-k.SZ * 0.12f) + (k.SZ * 0.275f)), Vector3.UnitZ, 0.26f, 0.24f, "metal");
            }

            // One crate more per level, without an upper limit; a step of 0.13 leaves 0.03 between
            // crates 0.1 wide.
            for (var i = 0; i < 1 + k.Level; i++)
            {
                k.M.Box((-k.SX * 0.4f) + (i * 0.13f), 0, k.SZ * 0.35f, 0.1f, 0.1f, 0.1f, "wood");
            }

            CarBody(k, k.SX * 0.3f, k.SZ * 0.32f, "car_yellow", 0.9f);
        }
    }

    /// <summary>Silos joined by a pipe bridge to a mixing hall.</summary>
    private static void Chemworks(Kit k)
    {
        var seg = k.Detail ? 10 : 6;
        // Two silos at levels 0 and 1, three at 2 and 3, four from 4 on.
        var silos = Math.Min(4, 2 + (k.Level / 2));
        for (var i = 0; i < silos; i++)
        {
            var x = (-k.SX * 0.35f) + (i * 0.24f);
            k.M.Cylinder(x, 0, -k.SZ * 0.28f, 0.1f, 0.1f, 0.6f + (0.03f * k.Level), seg, "field_green");
            // Repeats the silo's height as its base, so both expressions must change together.
            k.M.Cylinder(x, 0.6f + (0.03f * k.Level), -k.SZ * 0.28f, 0.1f, 0f, 0.06f, seg, "metal", contact: false);
        }

        k.M.Box(k.SX * 0.1f, 0, k.SZ * 0.25f, k.SX * 0.6f, 0.3f, k.SZ * 0.35f, "concrete");
        k.M.Box(k.SX * 0.1f, 0.3f, k.SZ * 0.25f, (k.SX * 0.6f) + 0.03f, 0.04f, (k.SZ * 0.35f) + 0.03f, "roof_green", contact: false);
        // Runs from the first silo's axis at 0.5, under its top of at least 0.6, down to the top
        // of the hall's walls at 0.3. Both ends are buried in the solids, so no open end shows.
        k.M.Beam(new Vector3(-k.SX * 0.35f, 0.5f, -k.SZ * 0.28f), new Vector3(k.SX * 0.1f, 0.3f, k.SZ * 0.2f), 0.04f, "metal_dark");
        Windows(k, k.SX * 0.1f, 0, k.SZ * 0.25f, k.SX * 0.6f, k.SZ * 0.35f, 1, 0.3f, door: true);
    }

    /// <summary>A tiered lantern tower: stacked storeys with flaring roofs and a glowing lantern at the top.</summary>
    private static void Lantern(Kit k)
    {
        // The number of storeys follows the variant, not the level: variant 0 has four.
        var tiers = 4 + k.Variant;
        var size = MathF.Min(k.SX, k.SZ) * 0.55f;
        var y = 0f;
        k.M.Box(0, 0, 0, size * 1.4f, 0.12f, size * 1.4f, "stone");
        y = 0.12f;
        for (var i = 0; i < tiers; i++)
        {
            // Each storey is narrower by 13% of the first, so the fourth has 0.61 of its width.
            // The width stays positive only up to i = 7, which limits the variant to 4.
            var s = size * (1f - (i * 0.13f));
            var h = 0.34f - (i * 0.02f);
            k.M.Box(0, y, 0, s, h, s, "wall_red", contact: i == 0);
            Windows(k, 0, y, 0, s, s, 1, h, "window_lit");
            k.M.Hip(0, y + h, 0, s, s, 0.14f, "roof_teal", overhang: 0.12f);
            // The roof is 0.14 high but y rises only 0.08 past the wall, so the next storey starts
            // 0.06 inside the roof and leaves no gap. With four storeys the lantern stands at 0.12
            // + 1.24 + 0.32 = 1.68.
            y += h + 0.08f;
        }

        k.M.Cylinder(0, y, 0, 0.14f, 0.14f, 0.26f, k.Detail ? 8 : 5, "lamp_glow", contact: false);
        k.M.Cylinder(0, y + 0.26f, 0, 0.18f, 0f, 0.2f, k.Detail ? 8 : 5, "gold", contact: false);
    }

    /// <summary>A monument: a stepped plinth, an obelisk with a gold tip and an arcade of columns round it.</summary>
    private static void Monument(Kit k)
    {
        for (var i = 0; i < 3; i++)
        {
            // The steps measure 0.9, 0.72 and 0.54 of the shorter side and are 0.1 high each, so
            // the obelisk starts at 0.3.
            var s = MathF.Min(k.SX, k.SZ) * (0.9f - (i * 0.18f));
            k.M.Box(0, i * 0.1f, 0, s, 0.1f, s, i % 2 == 0 ? "stone" : "stone_dark", contact: i == 0);
        }

        k.M.Beam(new Vector3(0, 0.3f, 0), new Vector3(0, 2.2f, 0), 0.3f, "castle_stone");
        // Has the same 0.3 base as the obelisk and starts at its upper end, so the tip continues
        // its sides.
        k.M.Pyramid(0, 2.2f, 0, 0.3f, 0.3f, "gold");
        if (k.Detail)
        {
            for (var i = 0; i < 12; i++)
            {
                var a = MathF.Tau * i / 12f;
                var r = MathF.Min(k.SX, k.SZ) * 0.4f;
                // Each column starts on the lowest step at 0.1 and is 0.5 high, ending at 0.6
                // where the gold ring begins.
                k.M.Cylinder(MathF.Cos(a) * r, 0.1f, MathF.Sin(a) * r, 0.04f, 0.04f, 0.5f, 6, "wall_white", contact: false);
            }

            k.M.Cylinder(0, 0.6f, 0, MathF.Min(k.SX, k.SZ) * 0.44f, MathF.Min(k.SX, k.SZ) * 0.44f, 0.06f, 16, "gold", contact: false, cap: false);
        }
    }

    /// <summary>A car body with cabin and wheels, along x, scaled by <paramref name="scale"/> (1 = a cell-sized van).</summary>
    private static void CarBody(Kit k, float x, float z, string paint, float scale)
    {
        // Length and width set most of the other measures: at a scale of 0.7 the car is 0.252 long
        // and 0.126 wide.
        var l = 0.36f * scale;
        var w = 0.18f * scale;
        k.M.Box(x, 0.03f * scale, z, l, 0.08f * scale, w, paint, contact: false);
        // Sits on the body's top at 0.03 + 0.08 = 0.11 of the scale and is moved towards -x, which
        // makes +x the car's nose.
        k.M.Box(x - (l * 0.08f), 0.11f * scale, z, l * 0.55f, 0.07f * scale, w * 0.9f, "window", contact: false);
        if (k.Detail)
        {
            foreach (var (wx, wz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                // Centred on the body's side, so half of the wheel's 0.02 thickness shows. That
                // thickness is not scaled, which keeps the wheels visible on small cars.
                k.M.Box(x + (wx * l * 0.32f), 0, z + (wz * w * 0.5f), 0.06f * scale, 0.05f * scale, 0.02f, "tyre", contact: false);
            }
        }
    }
}
