using System.Numerics;

/// <summary>
/// 2D simplex noise in its widely used shader form (a mod-289 permutation polynomial, gradients from
/// 41 points on a ring, normalised by 130), with the world map's own scales. Single precision, step
/// by step as the shader writes it, so the pattern matches the one the shaders draw; allocates nothing.
/// Not exposed to scripts.
/// </summary>
public static class PerlinNoise
{
    public const float NOISE_SIMPLEX = 289.0f;

    public static readonly float NoiseScale = 0.03f;
    public static readonly float ColorNoiseScale = 0.006f;
    public static readonly float TerrianFading = 0.1f;

    // (3 − √3) / 6, (√3 − 1) / 2, −1 + 2 × C.x, 1 / 41.
    private static readonly Vector4 C = new(0.21132487f, 0.3660254f, -0.57735026f, 0.024390243f);

    /// <summary>Simplex noise at a point, about −1 to 1.</summary>
    public static float snoise(Vector2 v)
    {
        // The first corner.
        var i = Floor(Add(v, ToV2Dot(v, C.Y).X));
        var x0 = Add(v - i, ToV2Dot(i, C.X).X);

        // The other two corners.
        var i1 = x0.X > x0.Y ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        var x12 = new Vector4(x0.X + C.X - i1.X, x0.Y + C.X - i1.Y, x0.X + C.Z, x0.Y + C.Z);

        // The permutations.
        i = mod289(i);
        var p = permute(Add(permute(Add(new Vector3(0f, i1.Y, 1f), i.Y)), i.X) + new Vector3(0f, i1.X, 1f));

        var m = Max(new Vector3(0.5f) - new Vector3(Vector2.Dot(x0, x0), Vector2.Dot(XY(x12), XY(x12)), Vector2.Dot(ZW(x12), ZW(x12))), 0f);
        m *= m;
        m *= m;

        // Gradients: 41 points on a line, mapped onto a diamond.
        var x = (2f * Frac(p * C.W)) - Vector3.One;
        var h = Add(ABS(x), -0.5f);
        var ox = Floor(Add(x, 0.5f));
        var a0 = x - ox;

        // Normalises the gradients implicitly by scaling m.
        m *= Add(-0.8537347f * ((a0 * a0) + (h * h)), 1.7928429f);

        var g = new Vector3((a0.X * x0.X) + (h.X * x0.Y), (a0.Y * x12.X) + (h.Y * x12.Y), (a0.Z * x12.Z) + (h.Z * x12.W));
        return 130f * Vector3.Dot(m, g);
    }

    public static float Noise(float x, float y) => snoise(new Vector2(x, y));

    /// <summary>The noise moved into [0, 1].</summary>
    public static float Get(float x, float y) => Math.Clamp((snoise(new Vector2(x, y)) * 0.5f) + 0.5f, 0f, 1f);

    /// <summary>A colour index between 0.7 and 2.98 that changes slowly over the map (one of three colours and the blend toward the next).</summary>
    public static float GetColorIndex(float x, float z)
    {
        var v = (snoise(new Vector2(ColorNoiseScale * x, ColorNoiseScale * z)) + 1f) * 1.5f;
        return v < 0.7f ? 0.7f : MathF.Min(v, 2.98f);
    }

    public static float mod289(float x) => x - (MathF.Floor(x / NOISE_SIMPLEX) * NOISE_SIMPLEX);

    public static Vector2 mod289(Vector2 x) => new(mod289(x.X), mod289(x.Y));

    public static Vector3 mod289(Vector3 x) => new(mod289(x.X), mod289(x.Y), mod289(x.Z));

    public static Vector3 permute(Vector3 x) => mod289(Mul(Add(34f * x, 1f), x));

    public static float Floor(float x) => MathF.Floor(x);

    public static Vector2 Floor(Vector2 v) => new(MathF.Floor(v.X), MathF.Floor(v.Y));

    public static Vector3 Floor(Vector3 v) => new(MathF.Floor(v.X), MathF.Floor(v.Y), MathF.Floor(v.Z));

    public static float Frac(float x) => x - MathF.Floor(x);

    public static Vector3 Frac(Vector3 v) => new(Frac(v.X), Frac(v.Y), Frac(v.Z));

    public static Vector2 ToV2(float f) => new(f, f);

    public static Vector2 ToV2Dot(Vector2 v, float f) => ToV2((v.X * f) + (v.Y * f));

    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    public static Vector2 XZ(Vector3 v) => new(v.X, v.Z);

    public static Vector2 YZ(Vector3 v) => new(v.Y, v.Z);

    public static Vector2 XY(Vector4 v) => new(v.X, v.Y);

    public static Vector2 YW(Vector4 v) => new(v.Y, v.W);

    public static Vector2 ZW(Vector4 v) => new(v.Z, v.W);

    public static Vector3 Max(Vector3 v, float f) => new(MathF.Max(v.X, f), MathF.Max(v.Y, f), MathF.Max(v.Z, f));

    public static Vector3 ABS(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public static Vector2 Add(Vector2 v, float f) => new(v.X + f, v.Y + f);

    public static Vector3 Add(Vector3 v, float f) => new(v.X + f, v.Y + f, v.Z + f);

    public static Vector2 Mul(Vector2 a, Vector2 b) => a * b;

    public static Vector3 Mul(Vector3 a, Vector3 b) => a * b;
}
