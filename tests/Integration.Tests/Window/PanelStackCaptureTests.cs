/*
 * Writes a small signed asset package made of JSON templates, opens it as the default package and
 * lets the panel manager build two overlapping coloured panels from it. One capture is taken with
 * both panels up and another after the blue one is popped, and fixed pixels are compared in each.
 * The order matters: component types are registered and the package opened before the manager
 * starts, and the manager is destroyed before the package it draws from.
 */
using System.Security.Cryptography;
using System.Text;
using DravikFramework.UI;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>Two panels pushed on the panel stack in the real window: where they overlap, the later one shows.</summary>
[Collection("Window")]
public sealed class PanelStackCaptureTests(WindowFixture window)
{
    /// <summary>
    /// The Content child is anchored from 0 to 1 with no size offset, so it fills its parent and
    /// panels can be placed relative to the whole canvas.
    /// </summary>
    private const string Canvas = """
        {"name": "CanvasPanel", "layer": 5, "components": [
          {"type": "RectTransform"}, {"type": "Canvas"}, {"type": "PanelCanvas"}],
         "children": [{"name": "Content", "layer": 5, "components": [
          {"type": "RectTransform"}, {"type": "PanelRect", "fields": {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}}]}]}
        """;

    private const string Root = """
        {"name": "UIRoot", "components": [{"type": "UIRootBehaviour"}]}
        """;

    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    [WindowFact]
    public void The_panel_pushed_last_draws_on_top_and_its_pop_uncovers_the_one_below()
    {
        window.RequireWindow();
        var folder = Path.Combine(Path.GetTempPath(), "rekindle-panels-" + Guid.NewGuid().ToString("N"));
        window.Run(() =>
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            try
            {
                // The templates name their components as text, so the panel framework's types must
                // be registered before anything is built from them.
                ComponentTypes.RegisterAssembly(typeof(PanelBase).Assembly);
                // The keys are the names assets are looked up by; the two panel keys must match
                // the strings passed to PushPanel.
                OpenPackage(folder, new()
                {
                    ["CanvasPanel"] = Canvas,
                    ["UIRoot"] = Root,
                    ["RedPanel"] = Panel("RedPanel", "#FF0000FF", -40),
                    ["BluePanel"] = Panel("BluePanel", "#0000FFFF", 40),
                });
                camera.orthographic = true;
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = new Color(0, 0, 0, 1);

                PanelManager.Inst.Init();
                var red = PanelManager.Inst.PushPanel("RedPanel")!;
                var blue = PanelManager.Inst.PushPanel("BluePanel")!;
                // Checks the order the manager assigned; the capture then checks that drawing
                // follows it.
                Assert.True(blue.SortingOrder > red.SortingOrder);

                var problems = new List<string>();
                var shot = Capture();
                // In a 320 by 240 window at one canvas unit per pixel, red covers x 40 to 200 and
                // blue 120 to 280, both y 60 to 180. So x = 160 lies in the overlap, 80 only in
                // red and 240 only in blue.
                CaptureCheck.Expect(problems, shot, "overlap", 160, 120, Blue);
                CaptureCheck.Expect(problems, shot, "red alone", 80, 120, Red);
                CaptureCheck.Expect(problems, shot, "blue alone", 240, 120, Blue);
                CaptureCheck.Expect(problems, shot, "outside", 10, 10, Black);

                PanelManager.Inst.PopPanel(blue);
                var after = Capture();
                CaptureCheck.Expect(problems, after, "overlap after the pop", 160, 120, Red);
                // Black here shows that the popped panel is really gone, not merely sorted behind
                // the red one.
                CaptureCheck.Expect(problems, after, "where blue was", 240, 120, Black);
                // Both captures are released before the assertion, which throws on failure and
                // would skip anything after it.
                EngineObject.DestroyImmediate(shot);
                EngineObject.DestroyImmediate(after);
                Assert.True(problems.Count == 0, string.Join("\n", problems));
            }
            finally
            {
                PanelManager.Inst.Destroy();
                EngineObject.DestroyImmediate(camera.gameObject);
                AssetPackage.DestroyAll();
            }
        });
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Builds a 160 by 120 panel whose centre is shifted sideways by x. The values are pasted into
    /// the JSON unescaped, so the name and colour must not contain quotes or backslashes.
    /// </summary>
    private static string Panel(string name, string colour, int x) =>
        "{\"name\": \"" + name + "\", \"layer\": 5, \"components\": [{\"type\": \"RectTransform\"}, " +
        "{\"type\": \"PanelRect\", \"fields\": {\"anchoredPosition\": [" + x + ", 0], \"sizeDelta\": [160, 120]}}, " +
        "{\"type\": \"Image\", \"fields\": {\"color\": \"" + colour + "\"}}, " +
        "{\"type\": \"PanelBase\", \"fields\": {\"panelAttr\": {\"showBlur\": 0, \"safeArea\": false, \"autoAnimator\": \"NoneAnimator\"}}}]}";

    private static Texture2D Capture() => CaptureCheck.Capture();

    /// <summary>A signed offline package of the given templates, made the default package.</summary>
    private static void OpenPackage(string folder, Dictionary<string, string> templates)
    {
        Directory.CreateDirectory(folder);
        var entries = new List<ManifestEntry>();
        foreach (var (name, text) in templates)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            var sha = PackageSignature.Sha256Hex(bytes);
            // Each file is stored under the hash of its content, and the manifest entry maps the
            // readable name to it. Changing a template therefore changes its file name, size and
            // hash together.
            File.WriteAllBytes(Path.Combine(folder, sha), bytes);
            entries.Add(new ManifestEntry { Name = name, File = sha, Size = bytes.Length, Sha256 = sha, Kind = AssetKinds.Template, Group = "ui" });
        }

        var (privatePem, publicPem) = PackageSignature.CreateKeyPair();
        // The manifest is turned into bytes once, and those same bytes are signed and written.
        // Serializing it again for either step could yield a signature that does not match the
        // file.
        var manifest = new PackageManifest { Package = "DefaultPackage", Version = "w1", Assets = entries }.ToBytes();
        using var key = ECDsa.Create();
        key.ImportFromPem(privatePem);
        File.WriteAllBytes(Path.Combine(folder, PackageFiles.ManifestFile("DefaultPackage", "w1")), manifest);
        File.WriteAllBytes(Path.Combine(folder, PackageFiles.SignatureFile("DefaultPackage", "w1")), PackageSignature.Sign(manifest, key));
        // The version file holds the same "w1" that is part of the manifest and signature file
        // names; the three must agree for the package to be found.
        File.WriteAllText(Path.Combine(folder, PackageFiles.VersionFile("DefaultPackage")), "w1");
        var package = AssetPackage.CreatePackage("DefaultPackage");
        AssetPackage.SetDefaultPackage(package);
        // Everything must be on disk by now. The public half of the key pair made above goes in
        // here, so the package can check the signature without any stored key.
        var operation = package.InitializeOffline(folder, publicPem);
        Assert.True(operation.Status == OperationStatus.Succeed, operation.Error);
    }
}
