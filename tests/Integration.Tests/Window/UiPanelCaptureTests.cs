/*
 * Checks widgets in the real window in two ways. The first test builds a panel by hand from an
 * image, a sliced frame and a label, captures one frame and compares known pixels and the extent
 * of the text. The second builds a content package in a temporary folder, loads a panel and its
 * sounds from it, and drives a button with virtual mouse input. Add, Solid and Framed supply
 * widgets and textures to the first test. Each test removes its own objects, and the second also
 * resets the shared package and input state.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Widgets;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>A widget panel in the real window: an image, a nine-sliced border and a label, read back at known pixels.</summary>
[Collection("Window")]
public sealed class UiPanelCaptureTests(WindowFixture window)
{
    private static readonly Color32 Gold = new(230, 180, 40, 255);
    private static readonly Color32 Navy = new(30, 40, 90, 255);

    [WindowFact]
    public void APanelWithImageBorderAndTextDrawsOverTheCamera()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var camera = WindowFixture.FrontCamera(created, background: new Color(0, 0, 0, 1));

                var panel = new GameObject("panel").AddComponent<WidgetPanel>();
                created.Add(panel.gameObject);

                // A red image: pixels 20..119 × 20..99 from the bottom-left.
                var red = Solid(new Color32(255, 0, 0, 255), 4, 4);
                created.Add(red);
                // The position is the widget's centre: 70 ± 50 gives 20..120 and 60 ± 40 gives
                // 20..100, upper ends excluded.
                var image = Add<WidgetTexture>(panel, "image", new Vector3(70, 60, 0), 100, 80, 0);
                image.texture = red;

                // A 12 × 12 sprite, 4-pixel gold border, navy centre, sliced over 140 × 100 at 160..299 × 40..139.
                var frameTexture = Framed(12, 4);
                created.Add(frameTexture);
                // Centred on 230, 90, so 230 ± 70 and 90 ± 50 give the range above. The samples
                // further down depend on these numbers and must move with them.
                var frame = Add<WidgetSprite>(panel, "frame", new Vector3(230, 90, 0), 140, 100, 1);
                // The last vector holds the four border widths and must agree with the 4 passed to
                // Framed, or the slices would cut through the gold.
                frame.sprite = Sprite.Create(frameTexture, new Rect(0, 0, 12, 12), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.Tight, new Vector4(4, 4, 4, 4));
                frame.type = WidgetSpriteType.Sliced;

                // White text in the top band 20..300 × 170..220.
                var label = Add<WidgetLabel>(panel, "label", new Vector3(20, 220, 0), 280, 50, 2);
                // With the pivot at the top left, the position 20, 220 is the text box's upper
                // corner, and its 50 pixels of height reach down to 170.
                label.pivot = WidgetPivot.TopLeft;
                label.font = new Font("DejaVuSans", File.ReadAllBytes(Path.Combine(PackageWorldRoot(), "fonts", "DejaVuSans.ttf")));
                created.Add(label.font);
                label.fontSize = 36;
                label.text = "HELLO";

                EngineRuntime.Step(1f / 60f);
                Texture2D? shot = null;
                // The capture is taken during the Render phase of the second step; ??= keeps the
                // first picture only.
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture(), 1000))
                {
                    EngineRuntime.Step(1f / 60f);
                }

                Assert.NotNull(shot);
                created.Add(shot);
                var problems = new List<string>();
                CaptureCheck.Expect(problems, shot, "image", 70, 60, new Color32(255, 0, 0, 255));
                CaptureCheck.Expect(problems, shot, "outside the image", 10, 10, new Color32(0, 0, 0, 255));
                // The border keeps its 4 pixels when sliced, so the left edge covers x 160..163
                // and the top edge y 136..139.
                CaptureCheck.Expect(problems, shot, "border left edge", 161, 90, Gold);
                CaptureCheck.Expect(problems, shot, "border top edge", 230, 137, Gold);
                CaptureCheck.Expect(problems, shot, "border corner", 162, 42, Gold);
                CaptureCheck.Expect(problems, shot, "sliced centre", 230, 90, Navy);
                // This point proves the slicing. Stretched whole, the 4 gold columns of 12 would
                // cover a third of the 140 pixels, up to about x 206, and 168 would be gold.
                CaptureCheck.Expect(problems, shot, "inside the border", 168, 90, Navy);
                // Counts the nearly white pixels in the label's 280 × 50 box. All three channels
                // must pass 128, which leaves out the red and gold of the other widgets and the
                // faint edges of the glyphs.
                var ink = 0;
                var pixels = shot.GetPixels32();
                for (var y = 170; y < 220; y++)
                {
                    for (var x = 20; x < 300; x++)
                    {
                        // Rows follow one another from the bottom, so y × width + x addresses the
                        // same point as the widget coordinates.
                        var p = pixels[(y * shot.width) + x];
                        ink += p.r > 128 && p.g > 128 && p.b > 128 ? 1 : 0;
                    }
                }

                var layoutWidth = (int)label.printedSize.X;
                if (ink < 200)
                {
                    problems.Add("text: only " + ink + " ink pixels in the label's band");
                }

                // The ink ends where the engine's own metrics say the line ends (glyphs are baked, layout is not).
                var right = 0;
                for (var y = 170; y < 220; y++)
                {
                    // Searches to 320, past the label's right end at 300, so that text running out
                    // of its box is seen too.
                    for (var x = 20; x < 320; x++)
                    {
                        var p = pixels[(y * shot.width) + x];
                        if (p.r > 128 && p.g > 128 && p.b > 128)
                        {
                            right = Math.Max(right, x);
                        }
                    }
                }

                // The text starts at x 20. A layout width of 120 expects the last ink near 140 and
                // accepts 134 to 146, which leaves room for the gap beside the last glyph.
                if (Math.Abs(right - (20 + layoutWidth)) > 6)
                {
                    problems.Add("text ends at x " + right + ", layout says " + (20 + layoutWidth));
                }

                // The checks only collect their problems, so one failed run reports them all
                // together with the picture.
                if (problems.Count > 0)
                {
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(shot, "ui-capture"));
                }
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

    /// <summary>
    /// Takes a panel the whole way from package build to mouse click. The input steps depend on
    /// their order: hover, press, capture while held, release, capture again. Each change of input
    /// gets its own frame, so the button can react to it before the next one.
    /// </summary>
    [WindowFact]
    public void TheDemoPanelFromThePackageShowsAndItsButtonsReactToTheMouse()
    {
        window.RequireWindow();
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-ui-" + Guid.NewGuid().ToString("N"));
        window.Run(() =>
        {
            GameObject? panel = null;
            try
            {
                var build = PackageBuilder.PackageBuild.Run(new PackageBuilder.BuildOptions
                {
                    ContentRoot = Package.PackageWorld.ContentRoot(),
                    OutputRoot = Path.Combine(temp, "package"),
                    KeysRoot = Path.Combine(temp, "keys"),
                });
                // Packages and loaded assets are static state, so whatever an earlier test left is
                // cleared before DefaultPackage is created.
                AssetPackage.DestroyAll();
                Engine.Assets.Assets.Reset();
                var package = AssetPackage.CreatePackage("DefaultPackage");
                AssetPackage.SetDefaultPackage(package);
                // The public key comes from the output of the build just made, so package and key
                // belong together.
                var opened = package.InitializeOffline(build.PackageRoot, File.ReadAllText(Path.Combine(temp, "package", "package-key.pub.pem")), Path.Combine(temp, "cache"));
                Assert.True(opened.Status == OperationStatus.Succeed, opened.Error);

                // The sound settings and the mixer the sound manager reads come from the same package.
                var settings = Engine.Assets.Assets.Load<Sound.AudioClipVolumeSettings>("AudioVolumeSettings");
                Assert.NotNull(settings);
                settings.Init();
                Assert.Equal(0.8f, settings.GetVolume("system_click.wav"), 3);
                Assert.Equal(1f, settings.GetMinInterval("unknown"));

                var template = Engine.Assets.Assets.Load<GameObject>("DemoPanel");
                Assert.NotNull(template);
                panel = EngineObject.Instantiate(template);
                // The window is 320 × 240: put the 400 × 300 panel's play button (at -90, -80) on screen.
                panel.transform.localPosition = new Vector3(200, 160, 0);
                var button = panel.transform.Find("PlayButton")!.GetComponent<WidgetButton>()!;
                var clip = Engine.Assets.Assets.Load<AudioClip>("system_click");
                var mixer = Engine.Assets.Assets.Load<AudioMixer>("mixer");
                Assert.NotNull(clip);
                var source = panel.AddComponent<AudioSource>();
                source.outputAudioMixerGroup = mixer!.FindGroup("Master/SFX");
                // Plays the clip through the mixer group on a click; the assertion relies on
                // clickCount and not on the sound.
                button.onClick += () => source.PlayOneShot(clip!);

                // Takes the place of the window's real input until the finally block gives it
                // back.
                var input = VirtualInput.Install();
                input.mousePosition = new Vector2(110, 80);
                EngineRuntime.Step(1f / 60f);
                input.Press(0);
                EngineRuntime.Step(1f / 60f);
                Texture2D? pressed = null;
                // Button 0 is still down during this frame, so the picture shows the pressed tint.
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => pressed ??= Graphics.backend.Capture(), 1000))
                {
                    EngineRuntime.Step(1f / 60f);
                }

                input.Release(0);
                EngineRuntime.Step(1f / 60f);
                Texture2D? shot = null;
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture(), 1000))
                {
                    EngineRuntime.Step(1f / 60f);
                }

                // One press and one release over the button must count as exactly one click,
                // although the button was held over several frames.
                Assert.Equal(1, button.clickCount);
                var problems = new List<string>();
                // The button's green face, darker while pressed (its tint), and the frame's gold edge.
                var face = shot!.GetPixels32()[(80 * shot.width) + 80];
                var held = pressed!.GetPixels32()[(80 * pressed.width) + 80];
                if (face.g < 120 || face.r > 90)
                {
                    problems.Add("button face " + face);
                }

                // Only the green channel is compared, as the face is green; an equal value also
                // counts as a failure, since it means no tint.
                if (held.g >= face.g)
                {
                    problems.Add("pressed tint " + held + " is not darker than " + face);
                }

                // The panel's left side is at x 0, so x 2 falls on its frame, at half the panel's
                // height.
                CaptureCheck.Expect(problems, shot, "frame edge", 2, 160, Gold);
                EngineObject.DestroyImmediate(pressed);
                if (problems.Count > 0)
                {
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(shot, "ui-capture"));
                }

                EngineObject.DestroyImmediate(shot);
            }
            finally
            {
                // Still null when the build or a load failed before the panel was instantiated.
                if (panel != null)
                {
                    EngineObject.DestroyImmediate(panel);
                }

                // Only this backend has window input to hand back. Without this, later tests would
                // go on reading the virtual mouse.
                if (Graphics.backend is Engine.Backends.RaylibBackend raylib)
                {
                    Engine.Input.Input.SetSource(raylib.input);
                }

                AssetPackage.DestroyAll();
                Engine.Assets.Assets.Reset();
            }
        });
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>
    /// Creates a widget as a child of the panel. The parent is set before the position, so the
    /// position counts from the panel, and destroying the panel removes the widget too. The caller
    /// may still change the pivot, which changes what point of the widget the position means.
    /// </summary>
    private static T Add<T>(WidgetPanel panel, string name, Vector3 position, int width, int height, int depth)
        where T : Widget
    {
        var go = new GameObject(name);
        go.transform.SetParent(panel.transform, false);
        go.transform.localPosition = position;
        var widget = go.AddComponent<T>();
        widget.width = width;
        widget.height = height;
        widget.depth = depth;
        return widget;
    }

    /// <summary>
    /// Makes a texture of one colour. Its caller owns it and must destroy it, as it belongs to no
    /// game object.
    /// </summary>
    private static Texture2D Solid(Color32 colour, int width, int height)
    {
        var texture = new Texture2D(width, height) { filterMode = FilterMode.Point };
        texture.SetPixels32(Enumerable.Repeat(colour, width * height).ToArray());
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Makes a square texture with a gold border around navy, owned by the caller.
    /// </summary>
    private static Texture2D Framed(int size, int border)
    {
        var texture = new Texture2D(size, size) { filterMode = FilterMode.Point };
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // For size 12 and border 4, indexes 0..3 and 8..11 on either axis are gold, which
                // leaves 4..7 by 4..7 navy.
                var edge = x < border || y < border || x >= size - border || y >= size - border;
                pixels[(y * size) + x] = edge ? Gold : Navy;
            }
        }

        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static string PackageWorldRoot() => Package.PackageWorld.ContentRoot();

}
