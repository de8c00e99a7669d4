using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Integration.Tests.Window;

/// <summary>
/// A mirror surface in the real window: a red cube over the shipped water material shows its reflection
/// on the water below it, upside down, while the surface's reflection is on; switched off, the water
/// there is the water's own blue again. The cube is seen as a test stage sees it (a perspective view, an
/// unlit cube drawn from both sides) and as the city sees its buildings (a tilted orthographic view, the
/// city's lit shader culling back faces, a closed model).
/// </summary>
[Collection("Window")]
public sealed class PlanarReflectionCaptureTests(WindowFixture window)
{
    [WindowTheory]
    [InlineData(false, "Unlit/Texture", true, 0)]
    [InlineData(true, "City/Lit", false, 0)]
    [InlineData(true, "City/Lit", false, 40)]
    [InlineData(false, "Unlit/Texture", true, 40)]
    public void ARedCubeIsMirroredInTheWaterPlaneOnlyWhileTheReflectionIsOn(bool orthographic, string shader, bool twoSided, int stillFrames)
    {
        InPackageWorld(created =>
        {
            var cameraObject = new GameObject("camera");
            created.Add(cameraObject);
            var camera = cameraObject.AddComponent<Camera>();
            if (orthographic)
            {
                // The city's view: looking down from far off, the lens's size in world units.
                cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 40f, -60f), Rotation.Euler(35f, 0f, 0f));
                camera.orthographic = true;
                camera.orthographicSize = 5f;
                camera.nearClipPlane = 1f;
                camera.farClipPlane = 300f;
            }
            else
            {
                cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 4f, -10f), Rotation.Euler(20f, 0f, 0f));
                camera.fieldOfView = 60f;
            }

            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0.2f, 0.2f, 0.2f, 1f);

            // The water: the shipped surface material on a wide quad, with its reflection and the brighten-and-blur.
            var water = new GameObject("water");
            created.Add(water);
            water.transform.localScale = new Vector3(4f, 1f, 4f);
            water.AddComponent<MeshFilter>().sharedMesh = Assets.Load<Mesh>("water_block_quad");
            var surface = new Material(Assets.Load<Material>("mat_planar_water")!);
            created.Add(surface);
            water.AddComponent<MeshRenderer>().sharedMaterial = surface;
            var effect = water.AddComponent<PlanarRef_ScreenEffect>();
            effect.mat_bright = Assets.Load<Material>("mat_planar_bright");
            effect.mat_blur = Assets.Load<Material>("mat_planar_blur");
            var mirror = water.AddComponent<PlanarReflections>();
            mirror.sourceCamera = camera;

            var cube = new GameObject("cube");
            created.Add(cube);
            cube.transform.position = new Vector3(0f, 1.5f, 0f);
            var red = new Material(Shader.Find(shader)) { color = new Color(1f, 0f, 0f, 1f) };
            created.Add(red);
            var mesh = Cube(twoSided);
            created.Add(mesh);
            cube.AddComponent<MeshFilter>().sharedMesh = mesh;
            cube.AddComponent<MeshRenderer>().sharedMaterial = red;

            Assert.True(surface.IsKeywordEnabled(PlanarReflections.Keyword));
            for (var i = 0; i < stillFrames; i++)
            {
                EngineRuntime.Step(1f / 60f);
            }

            var on = CaptureCheck.Capture();
            created.Add(on);
            var mirrorCamera = mirror.GetReflectionCamera();
            var isMirror = mirrorCamera is not null && mirrorCamera.cameraType == CameraType.Reflection && !mirrorCamera.enabled;
            mirror.enabled = false;
            Assert.False(surface.IsKeywordEnabled(PlanarReflections.Keyword));
            var off = CaptureCheck.Capture();
            created.Add(off);

            // The cube itself, and where its mirror image lies on the water (the same distance under the surface).
            var problems = new List<string>();
            var direct = camera.WorldToScreenPoint(cube.transform.position);
            var mirrored = camera.WorldToScreenPoint(new Vector3(0f, -1.5f, 0f));
            var (x, y) = ((int)mirrored.X, (int)mirrored.Y);
            var cubePixel = on.GetPixel((int)direct.X, (int)direct.Y);
            if (!(cubePixel.r > 0.8f && cubePixel.b < 0.2f))
            {
                problems.Add("the cube is not drawn red: " + (Color32)cubePixel);
            }

            var reflected = on.GetPixel(x, y);
            if (!(reflected.r > reflected.b + 0.15f && reflected.r > 0.35f))
            {
                problems.Add($"no red reflection on the water at ({x}, {y}): {(Color32)reflected}");
            }

            var plain = off.GetPixel(x, y);
            if (!(plain.b > plain.r + 0.15f))
            {
                problems.Add($"with the reflection off the water at ({x}, {y}) is not blue: {(Color32)plain}");
            }

            if (!isMirror)
            {
                problems.Add("the mirror camera is not a disabled reflection camera");
            }

            if (mirrorCamera)
            {
                problems.Add("switched off, the surface keeps its mirror camera");
            }

            if (problems.Count > 0)
            {
                Assert.Fail(string.Join("\n", problems) + "\ncaptures " + CaptureCheck.SaveFailure(on, "mirror-on") + ", " + CaptureCheck.SaveFailure(off, "mirror-off"));
            }
        });
    }

    /// <summary>
    /// The reflection's brighten-and-blur through the shipped materials draws, in two steps, what the
    /// separate steps it replaced drew in four (brighten into half size, copy back up, blur along x into
    /// half size, along y back up) on a small picture of edges across and down and a thin line: within a
    /// few levels, and softened as they softened it. The shipped water surface, handed the same values,
    /// reads the unsoftened reflection into the same picture as it samples it (no draws of its own).
    /// </summary>
    [WindowTheory]
    [InlineData("the effect's two draws")]
    [InlineData("the water surface's own read")]
    public void TheReflectionsSofteningLooksAsTheFourStepsDid(string form)
    {
        InPackageWorld(created =>
        {
            const int w = 48;
            const int h = 32;
            var picture = new Texture2D(w, h);
            created.Add(picture);
            var pixels = new Color32[w * h];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    pixels[(y * w) + x] = x is >= 38 and < 40 ? new Color32(180, 40, 40, 255)
                        : x is >= 12 and < 30 && y is >= 8 and < 20 ? new Color32(200, 180, 60, 255)
                        : new Color32(40, 60, 90, 255);
                }
            }

            picture.SetPixels32(pixels);
            picture.Apply();
            RenderTexture Reflection()
            {
                // As the mirror makes its texture.
                var texture = RenderTexture.GetTemporary(w, h, 16);
                texture.sRGB = true;
                texture.filterMode = FilterMode.Trilinear;
                Graphics.Blit(picture, texture);
                return texture;
            }

            var (softened, fourSteps) = (Reflection(), Reflection());
            var effect = new GameObject("effect").AddComponent<PlanarRef_ScreenEffect>();
            created.Add(effect.gameObject);
            (effect.mat_bright, effect.mat_blur) = (Assets.Load<Material>("mat_planar_bright"), Assets.Load<Material>("mat_planar_blur"));
            (effect.bright, effect.blurRadius) = (1.1f, 0.5f);
            RenderTexture? read = null;
            if (form == "the effect's two draws")
            {
                effect.Execute(softened, RenderTextureFormat.ARGB32);
            }
            else
            {
                // The surface over the whole target, its mirror's projection the identity: each pixel reads
                // the reflection where it lies, wholly (no ripple, no own colour).
                var surface = new Material(Assets.Load<Material>("mat_planar_water")!);
                created.Add(surface);
                Assert.True(PlanarRef_ScreenEffect.SoftensItself(surface));
                surface.EnableKeyword(PlanarReflections.Keyword);
                surface.SetTexture(PlanarReflections.TextureName, softened);
                surface.SetMatrix(PlanarReflections.ViewProjectionName, System.Numerics.Matrix4x4.Identity);
                surface.SetFloat("_ReflectStrength", 1f);
                surface.SetFloat("_RippleScale", 0f);
                effect.HandTo(surface);
                // The surface tests its depth: the target's is cleared first.
                read = RenderTexture.GetTemporary(w, h, 16);
                var draw = new CommandBuffer { name = "surface" };
                draw.SetRenderTarget(read);
                draw.ClearRenderTarget(true, true, new Color(0f, 0f, 0f, 0f));
                draw.Blit(fourSteps, read, surface, 0);
                Graphics.ExecuteCommandBuffer(draw);
            }

            var separable = new Material(Assets.Load<Material>("mat_screenBlur")!);
            created.Add(separable);
            separable.SetFloat("_BlurRadius", 0.5f);
            var half = RenderTexture.GetTemporary(w / 2, h / 2, 0);
            half.sRGB = true;
            half.filterMode = FilterMode.Bilinear;
            Graphics.Blit(fourSteps, half, effect.mat_bright, 0);
            Graphics.Blit(half, fourSteps);
            Graphics.Blit(fourSteps, half, separable, 0);
            Graphics.Blit(half, fourSteps, separable, 1);
            RenderTexture.ReleaseTemporary(half);

            var now = Graphics.backend.ReadTargetPixels((read ?? softened).Upload(), 0, 0, w, h);
            var before = Graphics.backend.ReadTargetPixels(fourSteps.Upload(), 0, 0, w, h);
            RenderTexture.ReleaseTemporary(softened);
            RenderTexture.ReleaseTemporary(fourSteps);
            RenderTexture.ReleaseTemporary(read);
            var (worst, total, at) = (0, 0L, 0);
            for (var i = 0; i < now.Length; i++)
            {
                var d = Math.Max(Math.Abs(now[i].r - before[i].r), Math.Max(Math.Abs(now[i].g - before[i].g), Math.Abs(now[i].b - before[i].b)));
                total += d;
                (worst, at) = d > worst ? (d, i) : (worst, at);
            }

            // The line's middle, softened into its surroundings, and the block's inside, brightened.
            var line = before[(16 * w) + 38];
            var inside = before[(14 * w) + 20];
            Assert.True(line.r is > 80 and < 170 && inside.r > 205, $"the four steps did not soften and brighten: line {line}, inside {inside}");
            var mean = (double)total / now.Length;
            Assert.True(worst <= 3 && mean <= 0.6, $"{form} against the four steps: worst {worst} levels at ({at % w}, {at / w}) ({now[at]} against {before[at]}), mean {mean:0.00}");
        });
    }

    /// <summary>
    /// The water under a mirror camera: the shipped surface shows the red cube's reflection while the mirror
    /// runs, and the plain sky colour of its material where the reflection was once it is switched off.
    /// </summary>
    [WindowFact]
    public void ARedCubeIsMirroredInTheMirrorCameraWaterAndOnlyTheSkyShowsWithoutIt()
    {
        InPackageWorld(created =>
        {
            var cameraObject = new GameObject("camera") { tag = "MainCamera" };
            created.Add(cameraObject);
            var camera = cameraObject.AddComponent<Camera>();
            cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 4f, -10f), Rotation.Euler(20f, 0f, 0f));
            camera.fieldOfView = 60f;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0.2f, 0.2f, 0.2f, 1f);

            var water = new GameObject("water") { layer = 4 };
            created.Add(water);
            water.SetActive(false);
            water.transform.localScale = new Vector3(4f, 1f, 4f);
            water.AddComponent<MeshFilter>().sharedMesh = Assets.Load<Mesh>("water_block_quad");
            var surface = new Material(Assets.Load<Material>("mat_reflect_water")!);
            created.Add(surface);
            surface.SetFloat("_RippleScale", 0f);
            water.AddComponent<MeshRenderer>().sharedMaterial = surface;
            var mirror = water.AddComponent<ReflectionCamera>();
            mirror.UseRealtimeUpdate = true;
            water.SetActive(true);

            var cube = new GameObject("cube");
            created.Add(cube);
            cube.transform.position = new Vector3(0f, 1.5f, 0f);
            var red = new Material(Shader.Find("Unlit/Texture")) { color = new Color(1f, 0f, 0f, 1f) };
            created.Add(red);
            var mesh = Cube(true);
            created.Add(mesh);
            cube.AddComponent<MeshFilter>().sharedMesh = mesh;
            cube.AddComponent<MeshRenderer>().sharedMaterial = red;

            // The mirror renders in the frame after it is made.
            EngineRuntime.Step(1f / 60f);
            var on = CaptureCheck.Capture();
            created.Add(on);
            mirror.enabled = false;
            var off = CaptureCheck.Capture();
            created.Add(off);

            var problems = new List<string>();
            var mirrored = camera.WorldToScreenPoint(new Vector3(0f, -1.5f, 0f));
            var (x, y) = ((int)mirrored.X, (int)mirrored.Y);
            var reflected = on.GetPixel(x, y);
            if (!(reflected.r > reflected.b + 0.15f && reflected.r > 0.35f))
            {
                problems.Add($"no red reflection on the water at ({x}, {y}): {(Color32)reflected}");
            }

            // Without the mirror the water is its own blue mixed with the sky: no red is left.
            var plain = off.GetPixel(x, y);
            if (!(plain.b > plain.r + 0.15f))
            {
                problems.Add($"with the mirror off the water at ({x}, {y}) is not the sky's blue: {(Color32)plain}");
            }

            if (problems.Count > 0)
            {
                Assert.Fail(string.Join("\n", problems) + "\ncaptures " + CaptureCheck.SaveFailure(on, "mirror-camera-on") + ", " + CaptureCheck.SaveFailure(off, "mirror-camera-off"));
            }
        });
    }

    // Runs a case in the window over the shipped package, with the production wiring; whatever it adds to
    // the list is destroyed afterwards, with the package and its temporary folder.
    private void InPackageWorld(Action<List<Engine.Object>> body) => window.InPackageWorld(body);

    // A unit cube, its faces wound outwards (as the city's models are) or drawn from both sides.
    private static Mesh Cube(bool twoSided)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                var n = axis * sign;
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var start = vertices.Count;
                foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                {
                    vertices.Add(0.5f * (n + (u * a) + (v * b)));
                }

                triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
                if (twoSided)
                {
                    triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
                }
            }
        }

        return new Mesh { vertices = [.. vertices], uv = [.. vertices.Select(_ => Vector2.Zero)], triangles = [.. triangles] };
    }
}
