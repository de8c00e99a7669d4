/*
 * Builds the small props by adding cylinders, boxes and beams to the mesh in k.M, from the ground
 * at y = 0 upwards and in fractions of a cell. The pieces are placed by absolute heights, so a
 * part that rests on another repeats the sum of the heights below it, and changing one height
 * means moving what stands above. k.Detail raises the number of sides and adds small extras, and
 * k.Variant picks a size, a model or a colour.
 */
using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>The city's small things: trees, bushes, rocks, fences, lamps, cars and people.</summary>
public static partial class KitModels
{
    /// <summary>Three trees: round (stacked crowns), pine (cones) and birch (a pale trunk under a narrow crown).</summary>
    private static void Tree(Kit k, int form)
    {
        var seg = k.Detail ? 7 : 5;
        // Variants 0, 1 and 2 give 0.9, 0.98 and 1.06. The factor goes on radii and heights alike,
        // so the parts stay joined at any size.
        var scale = 0.9f + (0.08f * k.Variant);
        switch (form)
        {
            case 0:
                k.M.Cylinder(0, 0, 0, 0.035f * scale, 0.03f * scale, 0.22f * scale, 5, "bark");
                // The crown starts at 0.16, below the trunk's top at 0.22, which hides the trunk's
                // end. Each layer then begins where the last one stops, at 0.28 and 0.42, with the
                // same radius at the joint.
                k.M.Cylinder(0, 0.16f * scale, 0, 0.17f * scale, 0.2f * scale, 0.12f * scale, seg, "leaf", contact: false);
                k.M.Cylinder(0, 0.28f * scale, 0, 0.2f * scale, 0.1f * scale, 0.14f * scale, seg, "leaf", contact: false);
                k.M.Cylinder(0, 0.42f * scale, 0, 0.1f * scale, 0f, 0.06f * scale, seg, "leaf_light", contact: false);
                break;
            case 1:
                k.M.Cylinder(0, 0, 0, 0.03f * scale, 0.025f * scale, 0.12f * scale, 5, "bark");
                for (var i = 0; i < (k.Detail ? 3 : 2); i++)
                {
                    // Each cone is 0.24 high but only 0.14 above the last, so they overlap by 0.1.
                    // Radii run 0.18, 0.135, 0.09; without detail the third cone is left out and
                    // the tree ends at 0.48 instead of 0.62.
                    var r = (0.18f - (i * 0.045f)) * scale;
                    k.M.Cylinder(0, (0.1f + (i * 0.14f)) * scale, 0, r, 0f, 0.24f * scale, seg, "leaf_dark", contact: false);
                }

                break;
            // Any form other than 0 and 1 lands here.
            default:
                k.M.Cylinder(0, 0, 0, 0.025f * scale, 0.02f * scale, 0.3f * scale, 5, "wall_white");
                k.M.Cylinder(0, 0.22f * scale, 0, 0.1f * scale, 0.12f * scale, 0.16f * scale, seg, "leaf_light", contact: false);
                k.M.Cylinder(0, 0.38f * scale, 0, 0.12f * scale, 0f, 0.16f * scale, seg, "leaf_light", contact: false);
                break;
        }
    }

    private static void Bush(Kit k)
    {
        var seg = k.Detail ? 7 : 5;
        k.M.Cylinder(0, 0, 0, 0.12f, 0.14f, 0.08f, seg, "leaf_dark");
        // Starts at the height and radius where the lower part ends, so the two close into one
        // shape.
        k.M.Cylinder(0, 0.08f, 0, 0.14f, 0f, 0.08f, seg, "leaf", contact: false);
        if (k.Detail)
        {
            k.M.Cylinder(0.1f, 0, 0.05f, 0.07f, 0f, 0.1f, 5, "leaf_light");
        }
    }

    private static void Rock(Kit k)
    {
        k.M.Cylinder(0, 0, 0, 0.14f, 0.08f, 0.08f, 5, "rock");
        // Continues the lower part from its top radius of 0.08 and with the same five sides, so
        // the edges line up.
        k.M.Cylinder(0, 0.08f, 0, 0.08f, 0f, 0.05f, 5, "stone_dark", contact: false);
        if (k.Detail)
        {
            k.M.Cylinder(0.13f, 0, -0.06f, 0.06f, 0f, 0.06f, 4, "rock");
        }
    }

    /// <summary>One cell's run of fence along x.</summary>
    private static void Fence(Kit k) => Fence(k, new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0));

    /// <summary>A street lamp: post, arm and a glowing head.</summary>
    private static void Lamp(Kit k)
    {
        k.M.Cylinder(0, 0, 0, 0.025f, 0.015f, 0.42f, k.Detail ? 6 : 4, "metal_dark");
        k.M.Beam(new Vector3(0, 0.4f, 0), new Vector3(0.08f, 0.42f, 0), 0.015f, "metal_dark");
        k.M.Box(0.09f, 0.36f, 0, 0.05f, 0.04f, 0.05f, "lamp_glow", contact: false);
    }

    /// <summary>Three cars by variant: a van (0), a saloon (1) and a truck with a box (2).</summary>
    private static void Car(Kit k)
    {
        switch (k.Variant)
        {
            case 0:
                k.M.Box(0, 0.04f, 0, 0.42f, 0.16f, 0.2f, "car_white", contact: false);
                k.M.Box(0.16f, 0.12f, 0, 0.06f, 0.06f, 0.19f, "window", contact: false);
                break;
            // The window band sits on the body at 0.04 + 0.07 = 0.11, and the thin roof on the
            // band at 0.18.
            case 1:
                k.M.Box(0, 0.04f, 0, 0.4f, 0.07f, 0.19f, "car_red", contact: false);
                k.M.Box(-0.02f, 0.11f, 0, 0.22f, 0.07f, 0.17f, "window", contact: false);
                k.M.Box(-0.02f, 0.18f, 0, 0.2f, 0.01f, 0.16f, "car_red", contact: false);
                break;
            default:
                k.M.Box(0.16f, 0.04f, 0, 0.14f, 0.14f, 0.2f, "car_blue", contact: false);
                k.M.Box(0.2f, 0.11f, 0, 0.05f, 0.05f, 0.19f, "window", contact: false);
                k.M.Box(-0.08f, 0.06f, 0, 0.32f, 0.18f, 0.22f, "tank_white", contact: false);
                break;
        }

        foreach (var (wx, wz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            k.M.Cylinder(wx * 0.13f, 0, wz * 0.1f, 0.035f, 0.035f, 0.02f, k.Detail ? 6 : 4, "tyre", contact: false);
        }
    }

    /// <summary>A person: legs, body, arms and head, the clothes by variant.</summary>
    private static void Person(Kit k)
    {
        // The remainder wraps higher variants round, so 4 dresses like 1; a negative variant would
        // index outside the array.
        var cloth = new[] { "cloth_blue", "cloth_green", "cloth_red" }[k.Variant % 3];
        k.M.Box(-0.025f, 0, 0, 0.035f, 0.12f, 0.04f, "metal_dark");
        k.M.Box(0.025f, 0, 0, 0.035f, 0.12f, 0.04f, "metal_dark");
        k.M.Box(0, 0.12f, 0, 0.1f, 0.13f, 0.06f, cloth, contact: false);
        if (k.Detail)
        {
            // The arms' inner edges lie at 0.065 - 0.015 = 0.05, exactly the body's half width, so
            // they touch its sides.
            k.M.Box(-0.065f, 0.13f, 0, 0.03f, 0.11f, 0.035f, cloth, contact: false);
            k.M.Box(0.065f, 0.13f, 0, 0.03f, 0.11f, 0.035f, cloth, contact: false);
            // Overlaps the top 0.01 of the head, which ends at 0.315, and is slightly wider, so it
            // reads as a cap of hair.
            k.M.Box(0, 0.305f, 0, 0.07f, 0.02f, 0.07f, "hair", contact: false);
        }

        k.M.Box(0, 0.25f, 0, 0.065f, 0.065f, 0.065f, "skin", contact: false);
    }
}
