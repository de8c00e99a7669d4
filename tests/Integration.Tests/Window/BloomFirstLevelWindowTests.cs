using Engine;
using Engine.Rendering;
using Render.Features;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// The bloom's first level in the real window through the shipped bloom shader: where the bloom pass
/// draws it straight from the camera's image in one pass, it matches what the full-size prefilter and
/// the first downsample give in two, within the rounding the prefiltered image took when it was stored,
/// over a small image of scattered bright pixels, some on its edges and corners. The middle level's
/// upsample drawn straight from the first level looks as the chain through the smaller levels did.
/// </summary>
[Collection("Window")]
public sealed class BloomFirstLevelWindowTests(WindowFixture window)
{
    private const int Width = 20;
    private const int Height = 12;

    [WindowTheory]
    [InlineData("as the city ships it", true, true, 1, 3)]
    [InlineData("low quality, the prefilter shifted half a texel", false, true, 1, 3)]
    [InlineData("no anti-flicker", true, false, 0, 2)]
    public void TheFusedFirstLevelMatchesThePrefilterThenTheFirstDownsample(string name, bool highQuality, bool antiFlicker, int prefilterPass, int downsamplePass)
    {
        _ = name;
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            var shipped = KinoBloom_RenderPass.Mat;
            try
            {
                var shader = Shader.Register(File.ReadAllText(Path.Combine(Package.PackageWorld.ContentRoot(), "shaders", "ScreenBloom.shader")));
                Assert.NotNull(shader);
                var material = new Material(shader!);
                created.Add(material);
                KinoBloom_RenderPass.Mat = material;

                var picture = new Texture2D(Width, Height, TextureFormat.RGBA32, false);
                created.Add(picture);
                picture.SetPixels32(BrightSpots());
                picture.Apply();
                var image = RenderTexture.GetTemporary(Width, Height, 24);
                var copy = RenderTexture.GetTemporary(Width, Height, 0);
                Graphics.Blit(picture, image);
                Graphics.Blit(picture, copy);

                // The bloom pass as a camera runs it (a threshold low enough for the spots to leave values to
                // compare); its first blit draws the first level.
                var bloom = new KinoBloom_RenderPass
                {
                    setting = new KinoBloom_RenderPass.Setting { _highQuality = highQuality, _antiFlicker = antiFlicker, _threshold = 0.4f },
                };
                var context = new CameraPassContext { camera = WindowFixture.FrontCamera(created), colorTarget = image, width = Width, height = Height };
                bloom.Setup(context);
                bloom.Configure(new CommandBuffer(), context);
                bloom.Execute(context);
                var first = bloom.LastBuffer.commands.First(c => c.kind == CommandBuffer.CommandKind.Blit);
                Assert.Equal(antiFlicker ? KinoBloom_RenderPass.FusedAntiFlickerPass : KinoBloom_RenderPass.FusedPass, first.pass);
                Assert.Equal((Width / 2, Height / 2), (first.dest!.width, first.dest.height));
                var fused = Read(first.dest);

                // The two passes it replaces, over a copy of the same image and with the values the pass set.
                var prefiltered = RenderTexture.GetTemporary(Width, Height, 0);
                var level = RenderTexture.GetTemporary(Width / 2, Height / 2, 0);
                Graphics.Blit(copy, prefiltered, material, prefilterPass);
                Graphics.Blit(prefiltered, level, material, downsamplePass);
                var separate = Read(level);
                bloom.FrameCleanup();
                foreach (var temporary in new[] { image, copy, prefiltered, level })
                {
                    RenderTexture.ReleaseTemporary(temporary);
                }

                var worst = 0;
                var where = "";
                for (var i = 0; i < fused.Length; i++)
                {
                    var d = Math.Max(Math.Abs(fused[i].r - separate[i].r), Math.Max(Math.Abs(fused[i].g - separate[i].g), Math.Abs(fused[i].b - separate[i].b)));
                    if (d > worst)
                    {
                        (worst, where) = (d, $"({i % (Width / 2)}, {i / (Width / 2)}): fused {fused[i]}, separate {separate[i]}");
                    }
                }

                Assert.True(worst <= 2, "the fused level differs by " + worst + " at " + where);
                Assert.True(separate.Count(p => Math.Max(p.r, Math.Max(p.g, p.b)) > 24) >= separate.Length / 4, "the bright pixels bloom: " + string.Join(" ", separate));
            }
            finally
            {
                KinoBloom_RenderPass.Mat = shipped;
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }

    /// <summary>
    /// Over a first level as the city's bloom leaves it (thresholded light, mostly dark, a few bright spots
    /// and a wide glow) at the city's proportions (the smallest level halves an odd size), the one pass
    /// gives within a few levels what the middle level, the smallest, and the upsample between them gave.
    /// </summary>
    [WindowFact]
    public void TheMiddleUpsampleFromTheFirstLevelMatchesTheChainThroughTheSmallerLevels()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var shader = Shader.Register(File.ReadAllText(Path.Combine(Package.PackageWorld.ContentRoot(), "shaders", "ScreenBloom.shader")));
                var material = new Material(shader!);
                created.Add(material);
                var values = KinoBloom_RenderPass.Values(new KinoBloom_RenderPass.Setting { _highQuality = false, _antiFlicker = false }, 960);
                material.SetFloat("_SampleScale", values.sampleScale);
                const int w = 54;
                const int h = 96;
                var picture = new Texture2D(w, h, TextureFormat.RGBA32, false);
                created.Add(picture);
                var random = new Random(11);
                var pixels = new Color32[w * h];
                for (var i = 0; i < pixels.Length; i++)
                {
                    var (x, y) = (i % w, i / w);
                    var glow = Math.Max(0, 90 - (int)(2.2 * Math.Sqrt(((x - 30) * (x - 30)) + ((y - 40) * (y - 40)))));
                    var spot = random.Next(40) == 0 ? random.Next(120, 256) : 0;
                    var v = (byte)Math.Min(255, glow + spot);
                    pixels[i] = new Color32(v, (byte)(v * 0.8), (byte)(v * 0.5), 255);
                }

                picture.SetPixels32(pixels);
                picture.Apply();
                var first = RenderTexture.GetTemporary(w, h, 0);
                Graphics.Blit(picture, first);
                var (middle, smallest) = (RenderTexture.GetTemporary(w / 2, h / 2, 0), RenderTexture.GetTemporary(w / 4, h / 4, 0));
                var (chained, folded) = (RenderTexture.GetTemporary(w / 2, h / 2, 0), RenderTexture.GetTemporary(w / 2, h / 2, 0));
                Graphics.Blit(first, middle, material, 4);
                Graphics.Blit(middle, smallest, material, 4);
                material.SetTexture("_BaseTex", middle);
                Graphics.Blit(smallest, chained, material, 5);
                Graphics.Blit(first, folded, material, KinoBloom_RenderPass.FoldedLevelsPass);
                var (before, now) = (Read(chained), Read(folded));
                foreach (var temporary in new[] { first, middle, smallest, chained, folded })
                {
                    RenderTexture.ReleaseTemporary(temporary);
                }

                var (worst, total, where) = (0, 0L, "");
                for (var i = 0; i < now.Length; i++)
                {
                    var d = Math.Max(Math.Abs(now[i].r - before[i].r), Math.Max(Math.Abs(now[i].g - before[i].g), Math.Abs(now[i].b - before[i].b)));
                    total += d;
                    if (d > worst)
                    {
                        (worst, where) = (d, $"({i % (w / 2)}, {i / (w / 2)}): folded {now[i]}, chained {before[i]}");
                    }
                }

                var mean = total / (double)now.Length;
                Assert.True(before.Max(p => p.r) > 60, "the chain carries the glow: " + before.Max(p => p.r));
                Assert.True(worst <= 8 && mean <= 2.0, $"the folded upsample differs by {worst} at {where}, {mean:0.00} on average");
            }
            finally
            {
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }

    // A dim, uneven ground with a bright pixel in one of three, colours from full white to one channel,
    // brightness over the whole of the threshold's knee; the corners bright, so the edges' wrap counts.
    private static Color32[] BrightSpots()
    {
        var random = new Random(7);
        var pixels = new Color32[Width * Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = random.Next(3) == 0
                ? new Color32((byte)random.Next(140, 256), (byte)random.Next(0, 256), (byte)random.Next(160, 256), 255)
                : new Color32((byte)random.Next(0, 120), (byte)random.Next(0, 120), (byte)random.Next(0, 120), 255);
        }

        foreach (var corner in new[] { 0, Width - 1, pixels.Length - Width, pixels.Length - 1 })
        {
            pixels[corner] = new Color32(255, 250, 240, 255);
        }

        return pixels;
    }

    private static Color32[] Read(RenderTexture target)
    {
        var shot = new Texture2D(target.width, target.height);
        RenderTexture.active = target;
        try
        {
            shot.ReadPixels(new Rect(0, 0, target.width, target.height), 0, 0, false);
            return shot.GetPixels32();
        }
        finally
        {
            RenderTexture.active = null;
            EngineObject.DestroyImmediate(shot);
        }
    }
}
