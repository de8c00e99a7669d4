/*
 * Renders a white left half on black through an orthographic camera, then has a render pass copy
 * that picture into two half-float targets, one untouched and one blurred. Data goes from the
 * camera's picture through CapturePass into a target, and Shown puts the target back on the screen
 * and reads it as a texture. The pixel checks then compare columns around the middle edge. A pass
 * must be queued before the step that renders its camera, and a target must stay unreleased until
 * Shown has read it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// Copies of the finished frame into render targets in the real window: a plain copy keeps the sharp
/// edge of a white half screen, six rounds of the two-pass blur soften it, and neither is blank.
/// </summary>
[Collection("Window")]
public sealed class BlurCaptureWindowTests(WindowFixture window)
{
    [WindowFact]
    public void BlurredAndPlainCapturesDifferFromEachOtherAndFromBlank()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var shader = Shader.Register(File.ReadAllText(Path.Combine(ContentRoot(), "shaders", "ScreenGaussianBlur.shader")));
                Assert.NotNull(shader);
                // CapturePass asks for passes 0 and 1 by number, so a shader with another pass
                // count would break the blur loop.
                Assert.Equal(2, shader!.passCount);
                var material = new Material(shader);
                material.SetFloat("_BlurSize", 3f);
                created.Add(material);

                var cameraObject = new GameObject("UICamera");
                created.Add(cameraObject);
                cameraObject.transform.position = new Vector3(0, 0, -10);
                var camera = cameraObject.AddComponent<Camera>();
                camera.orthographic = true;
                camera.orthographicSize = 5f;
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = new Color(0, 0, 0, 1);
                // The quad spans x -10 to 0 and y -6 to 6. The view is 10 units high, so the left
                // half is covered from top to bottom and the edge falls on the middle column.
                created.Add(Quad("white half", new Vector3(-5f, 0f, 0f), new Vector2(5f, 6f)));

                var plain = RenderTexture.GetTemporary(WindowFixture.Width, WindowFixture.Height, 0, RenderTextureFormat.ARGBHalf);
                var blurred = RenderTexture.GetTemporary(WindowFixture.Width, WindowFixture.Height, 0, RenderTextureFormat.ARGBHalf);
                CameraPassQueue.Enqueue(camera, new CapturePass(plain, null));
                EngineRuntime.Step(1f / 60f);
                CameraPassQueue.Enqueue(camera, new CapturePass(blurred, material));
                EngineRuntime.Step(1f / 60f);

                // Both targets are read here, before they are released below, because a temporary
                // texture may be handed out again after its release.
                var plainShot = Shown(plain);
                var blurShot = Shown(blurred);
                created.Add(plainShot);
                created.Add(blurShot);
                RenderTexture.ReleaseTemporary(plain);
                RenderTexture.ReleaseTemporary(blurred);

                var edge = WindowFixture.Width / 2;
                var y = WindowFixture.Height / 2;
                var problems = new List<string>();
                CaptureCheck.Expect(problems, plainShot, "plain left", edge - 20, y, new Color32(255, 255, 255, 255));
                CaptureCheck.Expect(problems, plainShot, "plain just left of the edge", edge - 2, y, new Color32(255, 255, 255, 255));
                CaptureCheck.Expect(problems, plainShot, "plain just right of the edge", edge + 1, y, new Color32(0, 0, 0, 255));
                // The sample sits a quarter of the way across, far from the edge. One channel is
                // enough, since the scene holds just white and black.
                var inside = (Color32)blurShot.GetPixel(edge / 2, y);
                if (inside.r < 200)
                {
                    problems.Add("the blurred white half is not white well inside it: " + inside);
                }

                var soft = (Color32)blurShot.GetPixel(edge + 1, y);
                // One pixel right of the edge the plain picture is black. A blur that did nothing
                // gives 0 and fails, and so does a blank black or a fully white picture.
                if (soft.r < 20 || soft.r > 235)
                {
                    problems.Add("the blurred edge is not soft: " + soft);
                }

                if (problems.Count > 0)
                {
                    // The two prefixes keep the files apart: names carry the time to the second,
                    // so equal prefixes could overwrite each other.
                    CaptureCheck.SaveFailure(plainShot, "blur-plain");
                    CaptureCheck.SaveFailure(blurShot, "blur-blurred");
                }

                Assert.True(problems.Count == 0, string.Join("\n", problems));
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

    /// <summary>A frame whose screen is replaced by the target's picture, read back.</summary>
    private static Texture2D Shown(RenderTexture target)
    {
        Texture2D? shot = null;
        // The target must reach the screen before the capture reads it, hence 900 for the copy and
        // 1000 for the read. Both callbacks are removed when the using blocks end.
        using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => Graphics.Blit(target, null), 900))
        using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture(), 1000))
        {
            EngineRuntime.Step(1f / 60f);
        }

        Assert.NotNull(shot);
        return shot!;
    }

    private static GameObject Quad(string name, Vector3 centre, Vector2 half)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = [new(-half.X, -half.Y, 0), new(-half.X, half.Y, 0), new(half.X, half.Y, 0), new(half.X, -half.Y, 0)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture")) { color = new Color(1, 1, 1, 1) };
        go.transform.position = centre;
        return go;
    }

    private static string ContentRoot()
    {
        // Climbs from the test binaries' folder towards the root. A content folder without a
        // shaders folder inside is passed over, and running out of parents ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "shaders")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The capture the game's passes make: a plain copy, or six rounds of both blur passes over the camera's own picture, then a copy.</summary>
    private sealed class CapturePass(RenderTexture target, Material? blur) : CameraRenderPass
    {
        public override void Execute(Camera camera)
        {
            var buffer = new CommandBuffer();
            if (blur != null)
            {
                for (var i = 0; i < 6; i++)
                {
                    // Null stands for the camera's own picture. Pass 0 writes it to the target and
                    // pass 1 writes it back, so each round blurs the previous result and the final
                    // copy picks up the last one.
                    buffer.Blit(null, target, blur, 0);
                    buffer.Blit(target, null, blur, 1);
                }
            }

            buffer.CopyTexture(null, target);
            Graphics.ExecuteCommandBuffer(buffer);
            buffer.Release();
        }
    }
}
