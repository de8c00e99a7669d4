using System.Numerics;
using Engine.Rendering;

namespace Water;

/// <summary>
/// Where the sea's shader draws nothing: inside the city's square round "_ShoreCentre" (x and y its
/// centre on the ground, z its half side), from half a unit short of the edge inwards, the fragment
/// shader discards every fragment by its world x and z. The sea is drawn before the ground, so no depth
/// hides it there first and the rasteriser shades every one of those fragments only to throw it away:
/// a triangle or a block wholly inside is left out. A fragment's world point is a blend of its
/// triangle's corners, and the square is convex, so a triangle whose corners are all inside can show
/// nothing; <see cref="Slack"/> keeps the test clear of the shader's edge for rounding.
/// </summary>
public static class SeaShore
{
    public static readonly int ShoreCentre = Shader.PropertyToID("_ShoreCentre");

    /// <summary>The shader discards where the distance past the square's edge is below this.</summary>
    public const float DiscardBelow = -0.5f;

    /// <summary>Room left inside the shader's edge for the interpolation's rounding.</summary>
    public const float Slack = 0.05f;

    /// <summary>The square a material draws nothing in, or null when its shader has none.</summary>
    public static Vector4? Of(Material? material, MaterialPropertyBlock? block)
    {
        if (material is null || !material || !material.HasProperty(ShoreCentre))
        {
            return null;
        }

        var shore = material.GetVectorAsDrawn(ShoreCentre, block);
        return shore.Z > 0f ? shore : null;
    }

    /// <summary>Whether the shader discards at world (x, z).</summary>
    public static bool Hides(Vector4 shore, float x, float z) =>
        MathF.Max(MathF.Abs(x - shore.X), MathF.Abs(z - shore.Y)) - shore.Z < DiscardBelow - Slack;

    /// <summary>Whether the shader discards everywhere on the world rectangle (the square is axis-aligned: two corners tell).</summary>
    public static bool HidesRect(Vector4 shore, float minX, float minZ, float maxX, float maxZ) =>
        Hides(shore, minX, minZ) && Hides(shore, maxX, maxZ);
}
