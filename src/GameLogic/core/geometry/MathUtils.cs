using System.Numerics;

/// <summary>
/// Small numeric helpers: angle conversion and wrapping, angles between 2D vectors, rotation,
/// quadratic Bezier points and random numbers from one shared generator. Radians unless degrees are
/// named; single precision unless double is named. Main thread only (the generator is not synchronised).
/// </summary>
public static class MathUtils
{
    public static float PI = 3.1415927f;
    public static float TwoPI = 6.2831855f;
    public static float DEG_TO_RAD = 0.017453292f;
    public static float RAD_TO_DEG = 57.29578f;
    private static readonly Random random = new();

    public static float RadToDeg(float rad) => rad * RAD_TO_DEG;

    public static float DegToRad(float deg) => deg * DEG_TO_RAD;

    public static float ParseAngleToRadians(float angle) => ConstrainPI(DegToRad(angle));

    /// <summary>Into [−PI, PI) by at most one correction each way (so for inputs within ±3 PI).</summary>
    public static float ConstrainPI(float angle)
    {
        if (angle < -PI)
        {
            angle += 2f * PI;
        }

        if (angle >= PI)
        {
            angle -= 2f * PI;
        }

        return angle;
    }

    /// <summary>Into [0, 2 PI) for any finite angle.</summary>
    public static float Constrain2Pi(float angle)
    {
        if (angle < 0f)
        {
            angle += TwoPI * (MathF.Truncate(-angle / TwoPI) + 1f);
        }

        if (angle >= TwoPI)
        {
            angle -= TwoPI * MathF.Truncate(angle / TwoPI);
        }

        return angle;
    }

    /// <summary>The direction of the vector (disX, disY) in degrees; a vertical or zero vector gives 90 or −90.</summary>
    public static float GetAngleVector2(float disY, float disX)
    {
        if (disX == 0f)
        {
            return disY > 0f ? 90f : -90f;
        }

        var a = RadToDeg((float)Math.Atan(Math.Abs(disY / disX)));
        if (disY >= 0f)
        {
            return disX > 0f ? a : 180f - a;
        }

        return disX > 0f ? 360f - a : 180f + a;
    }

    /// <summary>The counter-clockwise angle from the first vector to the second, in [0, 2 PI).</summary>
    public static float AngleFromTo(float x1, float y1, float x2, float y2) =>
        Constrain2Pi((float)(Math.Atan2(y2, x2) - Math.Atan2(y1, x1)));

    public static float AngleFromTo(Vector2 from, Vector2 to) => AngleFromTo(from.X, from.Y, to.X, to.Y);

    /// <summary>The unsigned angle between the two vectors, in [0, PI].</summary>
    public static float AngleBetween(float x1, float y1, float x2, float y2) =>
        MathF.Abs(ConstrainPI(AngleFromTo(x1, y1, x2, y2)));

    public static float AngleFromToInAbsPi(Vector2 a, Vector2 b) =>
        MathF.Abs(ConstrainPI(MathF.Atan2(b.Y, b.X) - MathF.Atan2(a.Y, a.X)));

    /// <summary>Turns (x, y) counter-clockwise by <paramref name="rotation"/> radians.</summary>
    public static void Rotate(float x, float y, float rotation, out float x2, out float y2)
    {
        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        x2 = (cos * x) - (sin * y);
        y2 = (sin * x) + (cos * y);
    }

    public static Vector2 Rotate(Vector2 v, float rotation)
    {
        Rotate(v.X, v.Y, rotation, out var x2, out var y2);
        return new Vector2(x2, y2);
    }

    /// <summary>The quadratic Bezier point by repeated interpolation; t is not clamped.</summary>
    public static Vector2 Bezier(Vector2 p00, Vector2 p10, Vector2 p20, float t)
    {
        var u = 1f - t;
        return (u * ((u * p00) + (t * p10))) + (t * ((u * p10) + (t * p20)));
    }

    public static Vector3 Bezier(Vector3 p00, Vector3 p10, Vector3 p20, float t)
    {
        var u = 1f - t;
        return (u * ((u * p00) + (t * p10))) + (t * ((u * p10) + (t * p20)));
    }

    public static bool RandomBool(float rate) => random.NextDouble() < rate;

    public static bool RandomBool() => RandomBool(0.5f);

    public static float Random(float max) => (float)random.NextDouble() * max;

    /// <summary>0 to max − 1 for max ≥ 1.</summary>
    public static int Random(int max) => (int)(random.NextDouble() * max);

    public static float Random(float min, float max) => ((max - min) * (float)random.NextDouble()) + min;

    public static int Random(int min, int max) => (int)(((max - min) * (float)random.NextDouble()) + min);
}
