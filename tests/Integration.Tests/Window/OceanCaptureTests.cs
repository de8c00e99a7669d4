/*
 * Loads the ocean prefab from a temporary content package, views it with a slightly lowered camera
 * and takes two captures 0.3 seconds of engine time apart. The first capture is checked for sea
 * colour below the horizon and clear background above it, and the pair is compared for movement.
 * Setup and checks run in one window action and cleanup in a second, with the object list and
 * folder path shared between them.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Integration.Tests.Package;
using SceneStack = TovikHotCLR.Scene.SceneManager;

namespace Integration.Tests.Window;

/// <summary>
/// The shipped sea in the real window: the projected grid the ocean shader places from the corner rows
/// covers the view below the horizon in the sea's colours, the sky stays above it, and the baked
/// wave frames move it between captures.
/// </summary>
[Collection("Window")]
public sealed class OceanCaptureTests(WindowFixture window)
{
    [WindowFact]
    public void TheSeaFillsTheViewBelowTheHorizonAndMoves()
    {
        window.RequireWindow();
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-wnd-" + Guid.NewGuid().ToString("N"));
        var created = new List<Engine.Object>();
        try
        {
            window.Run(() =>
            {
                // The package and the production wiring come first, because the prefab is loaded
                // by name further down.
                ContentPackage.Open(temp);
                TovikHotCLR.GameComposition.WireProduction();
                var cameraObject = new GameObject("camera");
                created.Add(cameraObject);
                cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 12f, -120f), Rotation.Euler(8f, 0f, 0f));
                var camera = cameraObject.AddComponent<Camera>();
                camera.fieldOfView = 50f;
                camera.farClipPlane = 2000f;
                camera.clearFlags = CameraClearFlags.SolidColor;
                // White makes gaps visible: a pixel the sea does not cover has equal red and blue
                // and fails the colour check.
                camera.backgroundColor = new Color(1f, 1f, 1f, 1f);
                var sea = Engine.Object.Instantiate(Assets.Load<GameObject>("Ocean")!);
                created.Add(sea);
                // With this child off, the blue pixels have to come from the rest of the prefab.
                sea.transform.Find("WaterBlocks")!.gameObject.SetActive(false);

                var first = CaptureCheck.Capture();
                EngineRuntime.StepFrames(6, 1f / 20f);
                var second = CaptureCheck.Capture();
                created.Add(first);
                created.Add(second);

                // The horizon sits a little above the middle (the camera looks 8 degrees down).
                var problems = new List<string>();
                // Rows count from the bottom. With a 50 degree lens tilted 8 degrees, the horizon
                // lies tan(8) / tan(25), about 0.3, of the half height above the middle: near row
                // 156 of 240. These points are well below it, and row 230 is well above.
                foreach (var (x, y) in new[] { (40, 20), (160, 40), (280, 20), (160, 80) })
                {
                    var p = first.GetPixel(x, y);
                    if (!(p.b > p.r + 0.1f && p.b > 0.25f && p.r < 0.6f))
                    {
                        problems.Add($"below the horizon at ({x}, {y}) the sea's blue is missing: {(Color32)p}");
                    }
                }

                var sky = (Color32)first.GetPixel(160, 230);
                if (sky != new Color32(255, 255, 255, 255))
                {
                    problems.Add("above the horizon the sky is not clear: " + sky);
                }

                // The first width * 100 pixels are the bottom 100 rows, which hold only sea. A
                // pixel counts when its blue changes by at least 4 levels, so 100 to 103 is
                // ignored and 100 to 104 counts.
                var moved = Enumerable.Range(0, first.width * 100).Count(i => Math.Abs(first.GetPixels32()[i].b - second.GetPixels32()[i].b) > 3);
                if (moved < 200)
                {
                    problems.Add("the waves do not move between captures: " + moved + " pixels differ");
                }

                if (problems.Count > 0)
                {
                    Assert.Fail(string.Join("\n", problems) + "\ncaptures " + CaptureCheck.SaveFailure(first, "ocean-a") + ", " + CaptureCheck.SaveFailure(second, "ocean-b"));
                }
            });
        }
        finally
        {
            window.Run(() =>
            {
                foreach (var o in created)
                {
                    Engine.Object.DestroyImmediate(o);
                }

                // Scene state, packages and the asset cache are reset after the objects that came
                // from them are gone, and the folder is deleted only once the package is closed.
                SceneStack.ResetForTests();
                AssetPackage.DestroyAll();
                Engine.Assets.Assets.Reset();
            });
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }
}
