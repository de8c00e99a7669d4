/*
 * Builds a content package into a temporary folder, loads the login screen's template from it and
 * checks the loading bar's pixels in the real window. The resource root and the game-started flag
 * are static, so both are put back in finally, while the folder is deleted only after the window
 * work is done. Scaled by 0.25, the 540 × 960 layout becomes 135 × 240 and fits the test window's
 * height.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;
using PackageBuilder;
using TovikHotCLR;
using TovikHotCLR.SSO;
using TovikHotCLR.View;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

[Collection("Window")]
public sealed class LoginScreenCaptureTests(WindowFixture window)
{
    private static readonly Color32 Fill = new(0xE8, 0x91, 0x3A, 0xFF);

    [WindowFact]
    public void The_login_screen_shows_its_bar_part_filled()
    {
        window.RequireWindow();
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-login-shot-" + Guid.NewGuid().ToString("N"));
        PackageBuild.Run(new BuildOptions { ContentRoot = Package.PackageWorld.ContentRoot(), OutputRoot = Path.Combine(temp, "package"), KeysRoot = Path.Combine(temp, "keys") });
        var previousRoot = BuiltinResources.Root;
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                // The root must point at the fresh package before the template is loaded below,
                // since Load is given only the template's name.
                BuiltinResources.Root = Path.Combine(temp, "package", "Resources");
                ComponentTypes.RegisterAssembly(typeof(global::Login).Assembly);

                // A started game skips the address request: the screen shows, nothing goes to the network.
                AOTBridgeData.IsGameInit = true;
                var camera = new GameObject("Main Camera");
                created.Add(camera);
                camera.transform.position = new Vector3(0, 0, -10);
                var cam = camera.AddComponent<Camera>();
                cam.clearFlags = CameraClearFlags.SolidColor;
                cam.backgroundColor = new Color(0.125f, 0.188f, 0.251f, 1f);
                camera.AddComponent<PixelCamera>();

                var template = BuiltinResources.Load<GameObject>(LoginScene.LoginTemplate);
                Assert.NotNull(template);
                var login = EngineObject.Instantiate(template);
                created.Add(login);

                // The layout is made for a 540 × 960 portrait screen; the test window is 320 × 240.
                login.transform.localScale = new Vector3(0.25f, 0.25f, 1f);
                // Two frames pass with the screen in place before progress and text are set; the
                // third frame, below, is the one captured.
                EngineRuntime.Step(1f / 60f);
                EngineRuntime.Step(1f / 60f);
                LoginTool.SetLoadingProgress(0.4f);
                LoginTool.SetLoadingText("Loading...");

                Texture2D? shot = null;
                // The using block ends the callback right after this one step, and ??= keeps the
                // first picture if the phase calls it again.
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture()))
                {
                    EngineRuntime.Step(1f / 60f);
                }

                Assert.NotNull(shot);
                created.Add(shot);
                // Saved ahead of the pixel checks, so the picture is there to look at when one of
                // them fails.
                Save(shot);

                // The bar: 105 pixels wide centred at x 160, 75 pixels below the centre; 40 % of it filled.
                var filled = Enumerable.Range(100, 120).Count(x => Near(shot.GetPixel(x, 45), Fill));
                // 40 % of 105 pixels is 42, and the range allows 6 either way for soft edges and
                // rounding. The row is y 45, which is 120 - 75, and the scan from x 100 to 219
                // covers the whole bar.
                Assert.InRange(filled, 36, 48);
                // The bar runs from about x 107 to 212 and the fill ends near 149, so 115 must be
                // filled and 200 must not. Together they show that it fills from the left.
                Assert.True(Near(shot.GetPixel(115, 45), Fill));
                Assert.False(Near(shot.GetPixel(200, 45), Fill));
                Assert.Equal("40%", LoginTool.Current!.loginProcess!.ProcessText);
            }
            finally
            {
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }

                AOTBridgeData.IsGameInit = false;
                BuiltinResources.Root = previousRoot;
            }
        });
        Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// Scales the float channels to 0-255 and allows each a difference below 24, so blending and
    /// rounding do not matter. Alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color32 b) =>
        Math.Abs((a.r * 255) - b.r) < 24 && Math.Abs((a.g * 255) - b.g) < 24 && Math.Abs((a.b * 255) - b.b) < 24;

    /// <summary>
    /// The file name is fixed, so each run overwrites the picture of the one before.
    /// </summary>
    private static void Save(Texture2D shot)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "TestResults", "window");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "login-screen.png"), shot.EncodeToPNG());
    }
}
