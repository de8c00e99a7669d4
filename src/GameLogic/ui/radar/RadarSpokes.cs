using System.Numerics;

/// <summary>Spokes of a radar chart: spoke k points at rotation - k × 360 / sides degrees; an index outside the values reads value 0.</summary>
internal static class RadarSpokes
{
    public static Vector3 Direction(float rotation, int sides, int spoke)
    {
        var (sin, cos) = MathF.SinCos((rotation - (spoke * 360f / sides)) * MathF.PI / 180f);
        return new Vector3(cos, sin, 0f);
    }

    public static float Value(float[] values, int spoke) =>
        values.Length == 0 ? 0f : spoke >= 0 && spoke < values.Length ? values[spoke] : values[0];
}
