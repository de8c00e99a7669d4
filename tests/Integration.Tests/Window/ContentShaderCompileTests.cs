using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;
using Integration.Tests.Package;
using SceneStack = TovikHotCLR.Scene.SceneManager;

namespace Integration.Tests.Window;

/// <summary>
/// Every shader the package ships compiles on the window's GL: without keywords, with each keyword it
/// declares alone and with all of them. A shader that fails is only logged at run time and draws as the
/// fallback, so a typo in a program would otherwise reach the window unseen.
/// </summary>
[Collection("Window")]
public sealed partial class ContentShaderCompileTests(WindowFixture window)
{
    [GeneratedRegex("\"name\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex NameOf();

    [WindowFact]
    public void EveryShippedShaderCompilesInEachOfItsKeywordsAndInAllOfThem()
    {
        window.RequireWindow();
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-wnd-" + Guid.NewGuid().ToString("N"));
        try
        {
            window.Run(() =>
            {
                ContentPackage.Open(temp);
                var failed = new List<string>();
                var files = Directory.GetFiles(Path.Combine(Package.PackageWorld.ContentRoot(), "shaders"), "*.shader");
                Assert.NotEmpty(files);
                foreach (var file in files.Order(StringComparer.Ordinal))
                {
                    var name = NameOf().Match(File.ReadAllText(file)).Groups[1].Value;
                    var shader = Assets.Load<Shader>(name);
                    if (shader is null || shader.name != name)
                    {
                        failed.Add(Path.GetFileName(file) + ": \"" + name + "\" is not in the package");
                        continue;
                    }

                    var declared = shader.source.keywords;
                    IEnumerable<string[]> sets = [[], .. declared.Select(k => new[] { k }), [.. declared]];
                    foreach (var keywords in sets.DistinctBy(k => string.Join(' ', k)))
                    {
                        if (shader.Variant(keywords) == 0)
                        {
                            failed.Add(Path.GetFileName(file) + " [" + string.Join(' ', keywords) + "] does not compile");
                        }
                    }
                }

                Assert.True(failed.Count == 0, string.Join("\n", failed));
            });
        }
        finally
        {
            window.Run(() =>
            {
                SceneStack.ResetForTests();
                AssetPackage.DestroyAll();
                Assets.Reset();
            });
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }
}
