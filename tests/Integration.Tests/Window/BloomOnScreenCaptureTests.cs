using System.Numerics;
using Engine;
using Engine.Rendering;
using Render.Features;

namespace Integration.Tests.Window;

/// <summary>
/// A bloomed camera over part of the real window, with the shipped bloom material: finished on the
/// screen by the bloom's combine, its picture is the one the old path gives (the image copied for the
/// combine, combined into the camera's target, the target copied to the screen), which the camera still
/// takes when an attached command buffer or a later pass writes its image after the bloom.
/// </summary>
[Collection("Window")]
public sealed class BloomOnScreenCaptureTests(WindowFixture window)
{
    /// <summary>A full-screen effect after the bloom that changes nothing.</summary>
    private sealed class LaterEffect : ActiveCommonRender_ScreenEffect
    {
        public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass) => cmd.SetGlobalFloat("_Later", 1f);
    }

    [WindowFact]
    public void TheBloomFinishedOnTheScreenShowsThePictureOfTheCopiedPath()
    {
        window.InPackageWorld(created =>
        {
            KinoBloom_RenderPass.Mat = null;
            var camera = WindowFixture.FrontCamera(created, orthographicSize: 5f, background: new Color(0.1f, 0.1f, 0.3f, 1f));
            camera.rect = new Rect(0.25f, 0.125f, 0.625f, 0.75f);
            camera.gameObject.AddComponent<ActiveCommonRender_KinoBloom>();
            var bright = new GameObject("bright");
            created.Add(bright);
            bright.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)], triangles = [0, 1, 2, 0, 2, 3] };
            var white = new Material(Shader.Find("Unlit/Texture")) { color = new Color(1f, 1f, 1f, 1f) };
            created.Add(white);
            bright.AddComponent<MeshRenderer>().sharedMaterial = white;

            var shots = new Dictionary<string, Texture2D>();
            var screenPasses = new Dictionary<string, string>();
            void Shoot(string scene)
            {
                var shot = CaptureCheck.Capture();
                created.Add(shot);
                shots[scene] = shot;
                screenPasses[scene] = string.Join(" ", RenderPipeline.lastFrame.passes.Select(p => p.name).Where(n => n is "Camera to screen" or "Blit to screen"));
            }

            Shoot("on the screen");
            var buffer = new CommandBuffer();
            buffer.SetGlobalFloat("_Attached", 1f);
            camera.AddCommandBuffer(CameraEvent.AfterImageEffects, buffer);
            Shoot("an attached command buffer");
            camera.RemoveCommandBuffer(CameraEvent.AfterImageEffects, buffer);
            var later = camera.gameObject.AddComponent<LaterEffect>();
            later.enabled = false;
            later.passEvent = RenderPassEvent.AfterRenderingPostProcessing;
            later.enabled = true;
            Shoot("a later pass");

            var problems = new List<string>();
            Expect(problems, screenPasses, "on the screen", "Blit to screen");
            Expect(problems, screenPasses, "an attached command buffer", "Camera to screen");
            Expect(problems, screenPasses, "a later pass", "Camera to screen");

            // The glow reaches past the quad's edge (the comparisons below would hold without a bloom).
            var shot = shots["on the screen"];
            var centre = camera.WorldToScreenPoint(Vector3.Zero);
            var edge = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
            var glow = (Color32)shot.GetPixel((int)edge.X + 3, (int)centre.Y);
            var far = (Color32)shot.GetPixel((int)camera.pixelRect.xMax - 3, (int)centre.Y);
            if (glow.r <= far.r + 10)
            {
                problems.Add($"no glow beside the bright quad: {glow} against {far} far from it");
            }

            foreach (var scene in new[] { "an attached command buffer", "a later pass" })
            {
                var (count, worst) = Differences(shot, shots[scene]);
                if (count > 0)
                {
                    problems.Add($"{count} pixels differ from the picture with {scene}, by up to {worst}");
                }
            }

            if (problems.Count > 0)
            {
                Assert.Fail(string.Join("\n", problems) + "\ncaptures " + string.Join(", ", shots.Select(s => CaptureCheck.SaveFailure(s.Value, "bloom-" + s.Key.Replace(' ', '-')))));
            }
        });
    }

    private static void Expect(List<string> problems, Dictionary<string, string> screenPasses, string scene, string expected)
    {
        if (screenPasses[scene] != expected)
        {
            problems.Add($"with {scene} the camera reached the screen by \"{screenPasses[scene]}\", expected \"{expected}\"");
        }
    }

    // Pixels whose colour differs by more than one level in a channel, and the largest difference.
    private static (int count, int worst) Differences(Texture2D a, Texture2D b)
    {
        var (count, worst) = (0, 0);
        for (var y = 0; y < a.height; y++)
        {
            for (var x = 0; x < a.width; x++)
            {
                var (p, q) = ((Color32)a.GetPixel(x, y), (Color32)b.GetPixel(x, y));
                var d = Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b)));
                worst = Math.Max(worst, d);
                count += d > 1 ? 1 : 0;
            }
        }

        return (count, worst);
    }
}
