using Engine.Assets;
using Engine.Rendering;

namespace PackageBuilder.Steps;

/// <summary>
/// The sea's baked wave frames: <see cref="FrameCount"/> displacement and normal textures of
/// <see cref="Size"/> × <see cref="Size"/> pixels ("ocean_disp_N", "ocean_norm_N"), a sum of waves
/// that tiles the texture (whole wave numbers), each frame a step of their phases, so the frames
/// loop. Displacement is stored as 0.5 + height / 2 in green; normals as 0.5 + n / 2.
/// </summary>
public sealed class OceanFramesStep : IBuildStep
{
    public const int FrameCount = 8;
    public const int Size = 64;
    public const string DisplacePrefix = "ocean_disp_";
    public const string NormalPrefix = "ocean_norm_";

    // (wave number x, wave number z, amplitude, turns per loop)
    private static readonly (int Kx, int Kz, float Amplitude, int Turns)[] Waves = [(1, 0, 0.35f, 1), (0, 2, 0.22f, 1), (2, 1, 0.18f, 2), (-3, 2, 0.1f, 2), (4, -5, 0.05f, 3), (7, 3, 0.03f, 4)];

    public string Name => "ocean frames";

    public void Run(BuildContext context)
    {
        if (!File.Exists(Path.Combine(context.ContentRoot, "shaders", "WaterOcean.shader")))
        {
            return;
        }

        for (var f = 0; f < FrameCount; f++)
        {
            var (displace, normal) = Frame(f);
            context.AddAsset(DisplacePrefix + f, AssetKinds.Texture, "water", Png(displace), ".png");
            context.AddAsset(NormalPrefix + f, AssetKinds.Texture, "water", Png(normal), ".png");
        }
    }

    /// <summary>The height at a point of the tile (0..1 each way) in frame f.</summary>
    public static float Height(float u, float v, int frame)
    {
        var h = 0f;
        foreach (var (kx, kz, amplitude, turns) in Waves)
        {
            h += amplitude * MathF.Sin(2f * MathF.PI * ((kx * u) + (kz * v) + (turns * frame / (float)FrameCount)));
        }

        return h;
    }

    public static (Color32[] Displace, Color32[] Normal) Frame(int frame)
    {
        var displace = new Color32[Size * Size];
        var normal = new Color32[Size * Size];
        const float Step = 1f / Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = x * Step;
                var v = y * Step;
                var h = Height(u, v, frame);
                var dx = (Height(u + Step, v, frame) - Height(u - Step, v, frame)) / (2f * Step);
                var dz = (Height(u, v + Step, frame) - Height(u, v - Step, frame)) / (2f * Step);
                var n = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-dx * 0.04f, 1f, -dz * 0.04f));
                displace[(y * Size) + x] = new Color32(128, Byte(0.5f + (h * 0.5f)), 128, 255);
                normal[(y * Size) + x] = new Color32(Byte(0.5f + (n.X * 0.5f)), Byte(0.5f + (n.Y * 0.5f)), Byte(0.5f + (n.Z * 0.5f)), 255);
            }
        }

        return (displace, normal);
    }

    private static byte[] Png(Color32[] pixels)
    {
        var texture = new Texture2D(Size, Size);
        texture.SetPixels32(pixels);
        return texture.EncodeToPNG();
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
