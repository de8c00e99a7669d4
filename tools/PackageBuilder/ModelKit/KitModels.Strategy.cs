/*
 * Builds the stronghold's models from simple solids and flat panels, which each method adds
 * through k.M, so a call returns nothing and its result is what it has added there. Positions are
 * relative to the model's middle, with the ground at y 0 and fronts facing +z. Footprints mostly
 * scale with k.SX and k.SZ, heights grow with k.Level, and small parts are left out when k.Detail
 * is off. The building methods do not call one another but share helpers such as Windows,
 * Crenellations, Flag, Cross and Fence. Pieces are stacked by plain arithmetic, so whatever rests
 * on another piece has to repeat that piece's height.
 */
using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>The stronghold's buildings: castle, headquarters, halls, walls, and the construction sites and ruins.</summary>
public static partial class KitModels
{
    /// <summary>A keep inside a curtain wall with a round tower at each corner, all crenellated; a level raises the keep and adds banners.</summary>
    private static void Castle(Kit k)
    {
        var seg = k.Detail ? 10 : 6;
        var sx = k.SX * 0.9f;
        var sz = k.SZ * 0.9f;
        // The battlements, gate, corner towers and banners all take their heights from wallH, so a
        // change here moves them together. Level 1 gives 0.5 and level 3 gives 0.6.
        var wallH = 0.45f + (0.05f * k.Level);
        // Each tuple holds a wall's centre and its lengths along x and z. The walls are 0.16 thick
        // and centred on the outline, so they reach 0.08 beyond it.
        foreach (var (ax, az, lx, lz) in new[] { (0f, -sz * 0.5f, sx, 0.16f), (0f, sz * 0.5f, sx, 0.16f), (-sx * 0.5f, 0f, 0.16f, sz), (sx * 0.5f, 0f, 0.16f, sz) })
        {
            k.M.Box(ax, 0, az, lx, wallH, lz, "castle_stone");
            Crenellations(k, ax, wallH, az, lx, lz, "castle_dark");
        }

        if (k.Detail)
        {
            // Centred at 0.35 of the wall height and 0.7 of it tall, the gate has its lower edge
            // on the ground. The extra 0.08 is half the wall's thickness and brings the panel to
            // the outer face.
            k.M.Panel(new Vector3(0, wallH * 0.35f, (sz * 0.5f) + 0.08f), Vector3.UnitZ, 0.34f, wallH * 0.7f, "wood_dark");
        }

        foreach (var (cx, cz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            // cx and cz are only signs that choose the corner; half of sx and sz turns them into a
            // position where two walls meet.
            var tx = cx * sx * 0.5f;
            var tz = cz * sz * 0.5f;
            // The level counts twice here, once through wallH: at level 1 the tower is 0.5 + 0.35
            // + 0.05 = 0.9 high. The ring starts at th and the cone roof 0.1 above it, on top of
            // the ring.
            var th = wallH + 0.35f + (0.05f * k.Level);
            k.M.Cylinder(tx, 0, tz, 0.26f, 0.24f, th, seg, "castle_stone");
            k.M.Cylinder(tx, th, tz, 0.3f, 0.3f, 0.1f, seg, "castle_dark", contact: false);
            k.M.Cylinder(tx, th + 0.1f, tz, 0.3f, 0f, 0.42f, seg, "roof_slate", contact: false);
        }

        var keep = MathF.Min(sx, sz) * 0.42f;
        var keepH = 0.9f + (0.25f * k.Level);
        k.M.Box(0, 0, -0.1f, keep, keepH, keep, "castle_stone");
        // The window rows divide the height above 0.3 between them, so they fill the keep as it
        // grows. At level 1 the keep is 1.15 high and three rows get 0.85 / 3, about 0.28 each.
        Windows(k, 0, 0.3f, -0.1f, keep, keep, 2 + k.Level, (keepH - 0.3f) / (2 + k.Level), "soot");
        k.M.Box(0, keepH, -0.1f, keep + 0.06f, 0.08f, keep + 0.06f, "castle_dark", contact: false);
        Crenellations(k, 0, keepH + 0.08f, -0.1f, keep + 0.06f, keep + 0.06f, "castle_dark");
        // The turret starts at keepH, inside the 0.08 slab, so no gap shows below it. Its roof
        // begins at the turret's own top, 0.45 higher.
        k.M.Box(keep * 0.25f, keepH, -0.1f - (keep * 0.25f), keep * 0.35f, 0.45f, keep * 0.35f, "castle_stone", contact: false);
        k.M.Pyramid(keep * 0.25f, keepH + 0.45f, -0.1f - (keep * 0.25f), keep * 0.42f, 0.3f, "roof_slate");
        // Flag measures from the ground, not from the roof, so keepH has to be part of the height
        // for the cloth to fly above the keep.
        Flag(k, -keep * 0.3f, 0.1f, keepH + 0.5f, "banner_red");
        if (k.Level >= 2 && k.Detail)
        {
            foreach (var x in new[] { -0.6f, 0.6f })
            {
                // The banners hang at 0.3 of sx to either side, between gate and corner towers,
                // and span 0.25 to 0.85 of the wall height.
                k.M.Panel(new Vector3(x * sx * 0.5f, wallH * 0.55f, (sz * 0.5f) + 0.08f), Vector3.UnitZ, 0.14f, wallH * 0.6f, "banner_blue");
            }
        }
    }

    /// <summary>A town hall: a wide block with a portico and a clock tower; a level adds a wing, then raises the tower.</summary>
    private static void Headquarters(Kit k)
    {
        var sx = k.SX * 0.8f;
        var sz = k.SZ * 0.45f;
        // Block, roof and tower share the centre z of -0.2, and the portico adds half of sz to it
        // to find the front face. Moving the building means changing each of these.
        k.M.Box(0, 0, -0.2f, sx, 0.55f, sz, "wall_cream");
        Windows(k, 0, 0, -0.2f, sx, sz, 2, 0.27f, door: true);
        k.M.Hip(0, 0.55f, -0.2f, sx, sz, 0.3f, "roof_slate");
        if (k.Detail)
        {
            for (var i = 0; i < 6; i++)
            {
                // Subtracting 2.5 centres the six columns on x 0, from -0.55 to 0.55, under the
                // 1.4 wide beam that starts at their top, 0.45. The spacing is fixed and does not
                // follow k.SX.
                k.M.Cylinder(((i - 2.5f) * 0.22f), 0, (-0.2f) + (sz * 0.5f) + 0.12f, 0.04f, 0.04f, 0.45f, 6, "wall_white");
            }

            k.M.Box(0, 0.45f, (-0.2f) + (sz * 0.5f) + 0.12f, 1.4f, 0.06f, 0.2f, "wall_white", contact: false);
            k.M.Gable(0, 0.51f, (-0.2f) + (sz * 0.5f) + 0.12f, 1.4f, 0.2f, 0.12f, "roof_slate", overhang: 0.02f);
        }

        // th is the tower's top measured from the ground. The shaft starts on the block at 0.55,
        // so it is th - 0.55 tall: at level 1 th is 1.35 and the shaft 0.8.
        var th = 1.1f + (0.25f * k.Level);
        k.M.Box(0, 0.55f, -0.2f, 0.34f, th - 0.55f, 0.34f, "wall_cream", contact: false);
        if (k.Detail)
        {
            k.M.Panel(new Vector3(0, th - 0.2f, -0.2f + 0.17f), Vector3.UnitZ, 0.18f, 0.18f, "wall_white");
        }

        k.M.Pyramid(0, th, -0.2f, 0.4f, 0.4f, "roof_green");
        if (k.Level >= 2)
        {
            // Both wings appear together at level 2. Each is 0.16 of sx wide and centred at 0.42,
            // so its outer side ends at 0.5, flush with the main block.
            foreach (var x in new[] { -1, 1 })
            {
                k.M.Box(x * sx * 0.42f, 0, k.SZ * 0.22f, sx * 0.16f, 0.4f, k.SZ * 0.35f, "wall_cream");
                k.M.Hip(x * sx * 0.42f, 0.4f, k.SZ * 0.22f, sx * 0.16f, k.SZ * 0.35f, 0.18f, "roof_slate");
            }
        }
    }

    /// <summary>A long hall with buttresses and a flag court; a level adds a second hall.</summary>
    private static void Hall(Kit k)
    {
        var halls = 1 + (k.Level >= 2 ? 1 : 0);
        for (var i = 0; i < halls; i++)
        {
            // The first hall is centred at -0.22 of k.SZ and the second at 0.20. At 0.3 deep each,
            // they leave a gap of 0.12, and the second ends at 0.35, short of the flag at 0.42.
            var z = (-k.SZ * 0.22f) + (i * k.SZ * 0.42f);
            k.M.Box(0, 0, z, k.SX * 0.85f, 0.34f, k.SZ * 0.3f, i == 0 ? "wall_ochre" : "wall_cream");
            k.M.Gable(0, 0.34f, z, k.SX * 0.85f, k.SZ * 0.3f, 0.2f, "roof_red");
            Windows(k, 0, 0, z, k.SX * 0.85f, k.SZ * 0.3f, 1, 0.34f, door: true);
        }

        Flag(k, k.SX * 0.42f, k.SZ * 0.42f, 0.7f + (0.1f * k.Level), "banner_blue");
    }

    /// <summary>The stronghold's infirmary: two white wings round a courtyard with a red cross.</summary>
    private static void Infirmary(Kit k)
    {
        // The height, 0.4 plus 0.1 per level, is written out again for the windows and the roof,
        // so these lines must change together. At level 1 it is 0.5, split into two window rows of
        // 0.25.
        k.M.Box(0, 0, -k.SZ * 0.2f, k.SX * 0.8f, 0.4f + (0.1f * k.Level), k.SZ * 0.35f, "wall_white");
        Windows(k, 0, 0, -k.SZ * 0.2f, k.SX * 0.8f, k.SZ * 0.35f, 1 + k.Level, (0.4f + (0.1f * k.Level)) / (1 + k.Level), "wall_blue");
        k.M.Gable(0, 0.4f + (0.1f * k.Level), -k.SZ * 0.2f, k.SX * 0.8f, k.SZ * 0.35f, 0.16f, "roof_red");
        k.M.Box(-k.SX * 0.3f, 0, k.SZ * 0.22f, k.SX * 0.25f, 0.34f, k.SZ * 0.45f, "wall_white");
        k.M.Gable(-k.SX * 0.3f, 0.34f, k.SZ * 0.22f, k.SX * 0.25f, k.SZ * 0.45f, 0.14f, "roof_red", alongX: false);
        if (k.Detail)
        {
            // The normal points up, so the cross lies flat in the courtyard, raised 0.02 to stay
            // clear of the ground.
            Cross(k, new Vector3(k.SX * 0.15f, 0.02f, k.SZ * 0.2f), Vector3.UnitY, 0.4f);
        }
    }

    /// <summary>A research building under a glass dome with a telescope mast; a level adds a ring of labs.</summary>
    private static void Lab(Kit k)
    {
        var seg = k.Detail ? 14 : 7;
        var r = MathF.Min(k.SX, k.SZ) * 0.32f;
        k.M.Cylinder(0, 0, 0, r, r, 0.4f, seg, "wall_white");
        // Two tapering rings form the dome. The upper one has to start at the height and radius
        // where the lower one ends, 0.58 and 0.75 of r, or a step would show.
        k.M.Cylinder(0, 0.4f, 0, r, r * 0.75f, 0.18f, seg, "glass_green", contact: false);
        k.M.Cylinder(0, 0.58f, 0, r * 0.75f, r * 0.25f, 0.16f, seg, "glass_green", contact: false, cap: true);
        // The telescope's foot is at 0.7, just below the dome's top at 0.74, so it looks mounted
        // in the glass.
        k.M.Beam(new Vector3(0, 0.7f, 0), new Vector3(0.2f, 1.1f + (0.1f * k.Level), 0.1f), 0.06f, "metal");
        for (var i = 0; i < Math.Min(4, k.Level + 1); i++)
        {
            // The turn is divided by 4 and not by the number of labs, so existing labs keep their
            // places as the level rises. Level 1 shows two, level 2 three, and from level 3 there
            // are four.
            var a = (MathF.Tau * i / 4f) + 0.4f;
            var x = MathF.Cos(a) * (r + 0.3f);
            var z = MathF.Sin(a) * (r + 0.3f);
            k.M.Box(x, 0, z, 0.3f, 0.24f, 0.3f, "wall_blue");
            k.M.Box(x, 0.24f, z, 0.32f, 0.03f, 0.32f, "roof_flat", contact: false);
        }
    }

    /// <summary>A dish on a turning mount over a control hut.</summary>
    private static void Radar(Kit k)
    {
        var seg = k.Detail ? 12 : 6;
        var r = k.SX * 0.26f;
        k.M.Box(k.SX * 0.22f, 0, k.SZ * 0.2f, k.SX * 0.4f, 0.26f, k.SZ * 0.4f, "concrete");
        Windows(k, k.SX * 0.22f, 0, k.SZ * 0.2f, k.SX * 0.4f, k.SZ * 0.4f, 1, 0.26f, "window_lit");
        var top = 0.5f + (0.1f * k.Level);
        k.M.Cylinder(-k.SX * 0.2f, 0, -k.SZ * 0.2f, 0.12f, 0.08f, top, 6, "metal_dark");
        // Widening from 0.05 to r makes a bowl that opens upward, and cap: false leaves it open.
        // The beam in its middle ends 0.4 above top, 0.18 over the rim.
        k.M.Cylinder(-k.SX * 0.2f, top, -k.SZ * 0.2f, 0.05f, r, 0.22f, seg, "wall_white", contact: false, cap: false);
        k.M.Cylinder(-k.SX * 0.2f, top, -k.SZ * 0.2f, r, 0.02f, 0.05f, seg, "metal", contact: false);
        k.M.Beam(new Vector3(-k.SX * 0.2f, top, -k.SZ * 0.2f), new Vector3(-k.SX * 0.2f, top + 0.4f, -k.SZ * 0.2f), 0.03f, "metal_dark");
    }

    /// <summary>A stone storehouse with a hoist beam and sacks; a level lengthens it.</summary>
    private static void Storehouse(Kit k)
    {
        // The hall takes 0.7 of k.SX at level 1 and all of it at level 4.
        var sx = k.SX * (0.6f + (0.1f * k.Level));
        k.M.Box(0, 0, 0, sx, 0.42f, k.SZ * 0.55f, "stone");
        k.M.Gable(0, 0.42f, 0, sx, k.SZ * 0.55f, 0.26f, "roof_brown");
        Windows(k, 0, 0, 0, sx, k.SZ * 0.55f, 1, 0.42f, door: true);
        if (k.Detail)
        {
            // The hoist starts in the plane of the end wall and sticks out 0.2. Its height of 0.55
            // lies within the gable, which runs from 0.42 to 0.68.
            k.M.Beam(new Vector3(sx * 0.5f, 0.55f, 0), new Vector3((sx * 0.5f) + 0.2f, 0.55f, 0), 0.05f, "wood_dark");
            for (var i = 0; i < 4; i++)
            {
                k.M.Box((-sx * 0.4f) + (i * 0.14f), 0, k.SZ * 0.4f, 0.1f, 0.08f, 0.12f, "hay");
            }
        }
    }

    /// <summary>A curtain wall along x with a gatehouse in its middle: two towers over an arch, crenellated.</summary>
    private static void Wall(Kit k)
    {
        var length = k.W - (2 * Inset);
        var h = 0.5f + (0.08f * k.Level);
        var depth = MathF.Min(0.3f, k.SZ);
        foreach (var side in new[] { -1, 1 })
        {
            // This centre and the width below make each run reach from 0.4 beside the gate to the
            // wall's end. With a length of 3 the centre is 0.95 and the width 1.1, covering 0.4 to
            // 1.5. The length must exceed 0.8 for the width to be positive.
            var x = side * ((length * 0.25f) + 0.2f);
            k.M.Box(x, 0, 0, (length * 0.5f) - 0.4f, h, depth, "castle_stone");
            Crenellations(k, x, h, 0, (length * 0.5f) - 0.4f, depth, "castle_dark");
            // The gate tower covers 0.19 to 0.45 from the middle and so overlaps the wall run,
            // which starts at 0.4; that closes the joint.
            k.M.Box(side * 0.32f, 0, 0, 0.26f, h + 0.35f, depth + 0.12f, "castle_stone");
            k.M.Box(side * 0.32f, h + 0.35f, 0, 0.3f, 0.06f, depth + 0.16f, "castle_dark", contact: false);
            Crenellations(k, side * 0.32f, h + 0.41f, 0, 0.3f, depth + 0.16f, "castle_dark");
        }

        // The block over the arch starts at 0.7 of the wall height, where the door panels end, and
        // reaches h + 0.2. Its half-width of 0.2 runs just into the towers.
        k.M.Box(0, h * 0.7f, 0, 0.4f, h * 0.3f + 0.2f, depth, "castle_stone", contact: false);
        if (k.Detail)
        {
            k.M.Panel(new Vector3(0, h * 0.35f, depth * 0.5f), Vector3.UnitZ, 0.34f, h * 0.7f, "wood_dark");
            // The passage has a door on either face, so this second panel needs the opposite
            // normal.
            k.M.Panel(new Vector3(0, h * 0.35f, -depth * 0.5f), -Vector3.UnitZ, 0.34f, h * 0.7f, "wood_dark");
            k.M.Panel(new Vector3(0, h + 0.05f, depth * 0.5f), Vector3.UnitZ, 0.2f, 0.14f, "banner_red");
        }
    }

    /// <summary>A drill ground: packed earth, a ring of banners and a reviewing stand.</summary>
    private static void Parade(Kit k)
    {
        k.M.Patch(0, 0, k.SX, k.SZ, 0.02f, "field_soil");
        k.M.Box(0, 0, -k.SZ * 0.42f, k.SX * 0.4f, 0.18f, 0.3f, "wood");
        // The awning begins above the stand's rear edge, 0.15 behind its centre, and reaches 0.34
        // forward, enough to cover the stand's depth of 0.3.
        k.M.Slope(new Vector3(-k.SX * 0.2f, 0.45f, -k.SZ * 0.42f - 0.15f), new Vector3(k.SX * 0.2f, 0.45f, -k.SZ * 0.42f - 0.15f), new Vector3(0, 0, 0.34f), 0.1f, "awning_red");
        for (var i = 0; i < 4 + k.Level; i++)
        {
            // The divisor must match the loop's count for the flags to be evenly spread in angle;
            // level 1 has five.
            var a = MathF.Tau * i / (4 + k.Level);
            Flag(k, MathF.Cos(a) * k.SX * 0.42f, MathF.Sin(a) * k.SZ * 0.38f, 0.6f, i % 2 == 0 ? "banner_red" : "banner_blue");
        }
    }

    /// <summary>
    /// A construction site on a slab: waiting sites are fenced, working ones scaffolded round the rising
    /// walls, with a crane on the bigger stages. The variant is the stage (0 waiting, 1 working, 2 finishing).
    /// </summary>
    private static void Scaffold(Kit k)
    {
        k.M.Box(0, 0, 0, k.SX, 0.05f, k.SZ, "concrete");
        var stage = k.Variant;
        // A waiting site skips this whole block, so the level makes no difference to it.
        if (stage >= 1)
        {
            var h = 0.2f + (0.12f * k.Level) + (stage == 2 ? 0.15f : 0f);
            k.M.Box(0, 0.05f, 0, k.SX * 0.6f, h, k.SZ * 0.6f, stage == 2 ? "wall_cream" : "wall_brick", contact: false);
            // The walls stand on the slab and end at h + 0.05, so the poles rise 0.1 above them. A
            // working site at level 1 has h 0.32 and top 0.47.
            var top = h + 0.15f;
            foreach (var (cx, cz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                k.M.Beam(new Vector3(cx * k.SX * 0.4f, 0.05f, cz * k.SZ * 0.4f), new Vector3(cx * k.SX * 0.4f, top, cz * k.SZ * 0.4f), 0.025f, "scaffold");
            }

            if (k.Detail)
            {
                // Rounds of rails start at 0.2 and stop below the pole tops. With top at 0.47
                // there are two, at 0.2 and 0.38.
                for (var y = 0.2f; y < top; y += 0.18f)
                {
                    k.M.Beam(new Vector3(-k.SX * 0.4f, y, k.SZ * 0.4f), new Vector3(k.SX * 0.4f, y, k.SZ * 0.4f), 0.02f, "scaffold");
                    k.M.Beam(new Vector3(k.SX * 0.4f, y, -k.SZ * 0.4f), new Vector3(k.SX * 0.4f, y, k.SZ * 0.4f), 0.02f, "scaffold");
                    k.M.Beam(new Vector3(-k.SX * 0.4f, y, -k.SZ * 0.4f), new Vector3(k.SX * 0.4f, y, -k.SZ * 0.4f), 0.02f, "scaffold");
                    k.M.Beam(new Vector3(-k.SX * 0.4f, y, -k.SZ * 0.4f), new Vector3(-k.SX * 0.4f, y, k.SZ * 0.4f), 0.02f, "scaffold");
                }

                k.M.Beam(new Vector3(-k.SX * 0.4f, 0.05f, k.SZ * 0.4f), new Vector3(k.SX * 0.4f, top, k.SZ * 0.4f), 0.015f, "scaffold");
            }

            if (k.Level >= 3)
            {
                var cx = k.SX * 0.42f;
                var cz = -k.SZ * 0.42f;
                // Adding to top keeps the jib 0.6 above the scaffold poles at each level and
                // stage.
                var ch = top + 0.6f;
                k.M.Beam(new Vector3(cx, 0.05f, cz), new Vector3(cx, ch, cz), 0.05f, "hazard");
                k.M.Beam(new Vector3(cx + 0.2f, ch, cz), new Vector3(cx - (k.SX * 0.7f), ch, cz), 0.04f, "hazard");
                if (k.Detail)
                {
                    k.M.Beam(new Vector3(cx - (k.SX * 0.5f), ch, cz), new Vector3(cx - (k.SX * 0.5f), ch - 0.3f, cz), 0.008f, "metal_dark");
                    // The load is 0.06 tall and starts at ch - 0.36, so its upper side meets the
                    // rope's end at ch - 0.3.
                    k.M.Box(cx - (k.SX * 0.5f), ch - 0.36f, cz, 0.08f, 0.06f, 0.08f, "wood", contact: false);
                }
            }
        }

        if (k.Detail)
        {
            var hx = k.SX * 0.48f;
            var hz = k.SZ * 0.48f;
            // The fence stands on the slab, hence the y of 0.05, and is drawn at each stage, along
            // the +z and +x sides.
            Fence(k, new Vector3(-hx, 0.05f, hz), new Vector3(hx, 0.05f, hz));
            Fence(k, new Vector3(hx, 0.05f, -hz), new Vector3(hx, 0.05f, hz));
            k.M.Box(-hx + 0.1f, 0.05f, hz - 0.12f, 0.12f, 0.06f, 0.08f, "wood", contact: false);
            k.M.Box(-hx + 0.24f, 0.05f, hz - 0.1f, 0.1f, 0.04f, 0.1f, "stone_dark", contact: false);
        }
    }

    /// <summary>A broken building of the same kit: wall stumps of uneven height, no roof, rubble heaps and a scorched floor.</summary>
    private static void Ruin(Kit k)
    {
        var sx = k.SX * 0.8f;
        var sz = k.SZ * 0.8f;
        k.M.Patch(0, 0, k.SX, k.SZ, 0.01f, "soot");
        var segments = 4;
        foreach (var (ax, az, alongX) in new[] { (0f, -sz * 0.5f, true), (0f, sz * 0.5f, true), (-sx * 0.5f, 0f, false), (sx * 0.5f, 0f, false) })
        {
            var length = alongX ? sx : sz;
            for (var i = 0; i < segments; i++)
            {
                // One piece in four on average is left out to break up the wall. The check comes
                // before height and material are chosen, so a gap uses up only this draw. Adding
                // or removing a draw changes the pieces that follow.
                if (k.R.Next(4) == 0)
                {
                    continue;
                }

                // t is the piece's centre along its wall: four pieces sit at -0.375, -0.125, 0.125
                // and 0.375 of the length.
                var t = (((i + 0.5f) / segments) - 0.5f) * length;
                // Stumps are at least 0.08 high and stay below 0.38 at variant 0, with 0.1 more
                // for each variant step.
                var h = 0.08f + ((float)k.R.NextDouble() * (0.3f + (0.1f * k.Variant)));
                var piece = (length / segments) * 0.95f;
                k.M.Box(alongX ? t : ax, 0, alongX ? az : t, alongX ? piece : 0.08f, h, alongX ? 0.08f : piece, k.Pick("wall_brick", "stone", "wall_cream"));
            }
        }

        for (var i = 0; i < 3 + k.Variant; i++)
        {
            // Heap centres stay within 0.4 of sx and sz from the middle, inside the walls at 0.5.
            var x = ((float)k.R.NextDouble() - 0.5f) * sx * 0.8f;
            var z = ((float)k.R.NextDouble() - 0.5f) * sz * 0.8f;
            k.M.Cylinder(x, 0, z, 0.12f + ((float)k.R.NextDouble() * 0.1f), 0f, 0.1f + ((float)k.R.NextDouble() * 0.08f), 5, k.Pick("rubble", "rubble_dark"));
        }

        if (k.Detail)
        {
            // Each fallen beam has one end near the floor and the other raised, so it looks
            // propped on the rubble.
            k.M.Beam(new Vector3(-sx * 0.3f, 0.02f, 0), new Vector3(sx * 0.1f, 0.22f, sz * 0.2f), 0.05f, "wood_dark");
            k.M.Beam(new Vector3(sx * 0.2f, 0.02f, -sz * 0.3f), new Vector3(0, 0.18f, 0.05f), 0.05f, "wood_dark");
        }
    }
}
