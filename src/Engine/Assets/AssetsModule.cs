using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Serialization;

namespace Engine.Assets;

/// <summary>
/// Wires the package into each engine run: the loaders of templates, records, images and atlases,
/// and the package's scenes as a scene source. Every start forgets the assets of the run before.
/// </summary>
internal sealed class AssetsModule : IFrameHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new AssetsModule());

    public void OnEngineStart()
    {
        Assets.Reset();
        TemplateAssets.Reset();
        ImageAssets.Register();
        RenderAssets.Register();
        ModelAssets.Register();
        Assets.RegisterLoader<GameObject>(TemplateAssets.Load);
        Assets.RegisterKind<GameObject>(AssetKinds.Template);
        Assets.ReleaseAsset = asset =>
        {
            if (asset is Object engineObject && engineObject)
            {
                Object.Destroy(engineObject);
            }
        };
        SceneManager.AddSceneSource(new PackageSceneSource());
        Instantiator.FieldCopier = new TemplateFieldCopier();
    }
}
