using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;
using PackageBuilder;
using PackageBuilder.Steps;

namespace Integration.Tests.Package;

/// <summary>
/// Checks the templates and scenes of a content folder: every component type and field must be
/// known, every value fit its field, every asset name name an asset of a fitting kind, every
/// reference land inside its tree, every shader uniform be declared. Faults read "content/templates/X.json:LINE: message".
/// </summary>
internal static class ContentCheck
{
    public static List<string> Run(string contentRoot)
    {
        EngineRuntime.StartHeadless();
        ComponentTypes.RegisterAssembly(typeof(TovikHotCLR.PoolManager).Assembly);
        ComponentTypes.RegisterAssembly(typeof(GlobalBridge).Assembly);
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-check-" + Guid.NewGuid().ToString("N"));
        var faults = new List<string>();
        try
        {
            BuildContext build;
            try
            {
                build = PackageBuild.Run(new BuildOptions { ContentRoot = contentRoot, OutputRoot = Path.Combine(temp, "out"), KeysRoot = Path.Combine(temp, "keys") });
            }
            catch (BuildException e)
            {
                faults.Add(e.Message);
                return faults;
            }

            var kinds = build.Entries.ToDictionary(e => e.Name, e => e.Kind, StringComparer.Ordinal);
            bool Exists(string name, Type type) => kinds.TryGetValue(name, out var kind) && Fits(kind, type);
            foreach (var (folder, isScene) in new[] { (TemplatesStep.Folder, false), (ScenesStep.Folder, true) })
            {
                foreach (var file in build.ContentFiles(folder, ".json"))
                {
                    var display = build.Display(file);
                    faults.AddRange(TemplateReader.Check(JsonTree.Parse(File.ReadAllBytes(file), display), display, isScene, Exists));
                }
            }

            // A uniform its header leaves out is never set: the shader reads 0 there.
            foreach (var file in build.ContentFiles("shaders", ".shader"))
            {
                if (ShaderSource.Parse(File.ReadAllText(file), out _) is { } shader)
                {
                    faults.AddRange(shader.UnsetUniforms().Select(u => build.Display(file) + ": uniform " + u + " is not declared in the header"));
                }
            }

            return faults;
        }
        finally
        {
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }

    private static bool Fits(string kind, Type type) => kind switch
    {
        AssetKinds.Texture => type.IsAssignableFrom(typeof(Texture2D)) || type.IsAssignableFrom(typeof(Sprite)),
        AssetKinds.Atlas => type.IsAssignableFrom(typeof(SpriteAtlas)),
        AssetKinds.Template => type.IsAssignableFrom(typeof(GameObject)),
        AssetKinds.Model => type.IsAssignableFrom(typeof(Mesh)),
        "controller" => type.IsAssignableFrom(typeof(Engine.Animation.AnimatorController)),
        "clip" => type.IsAssignableFrom(typeof(Engine.Animation.AnimationClip)),
        RenderAssets.MeshKind => type.IsAssignableFrom(typeof(Mesh)),
        RenderAssets.MaterialKind => type.IsAssignableFrom(typeof(Material)),
        RenderAssets.ShaderKind => type.IsAssignableFrom(typeof(Shader)),
        AssetKinds.Text or AssetKinds.Lua or AssetKinds.Bytes => type == typeof(TextAsset) || type == typeof(byte[]),
        Engine.UI.UIAssets.FontKind => type.IsAssignableFrom(typeof(Engine.UI.Font)),
        _ => !typeof(Engine.Object).IsAssignableFrom(type),
    };
}
