using PackageBuilder.Steps;

namespace PackageBuilder;

/// <summary>
/// The package build: content steps add assets, then the manifest, signature and version are
/// written and the folder is tidied. A new kind of content is one more step class, placed before
/// <see cref="ImageListStep"/> when it adds images or atlases, else before <see cref="ManifestStep"/>.
/// </summary>
public static class PackageBuild
{
    public static IReadOnlyList<IBuildStep> Steps { get; } =
    [
        new TemplatesStep(),
        new BakedAnimationStep(),
        new ModelsStep(),
        new ScenesStep(),
        new CityPathsStep(),
        new ArtStep(),
        new ImagesStep(),
        new OceanFramesStep(),
        new AtlasesStep(),
        new UiContentStep(),
        new ClipsStep(),
        new VideosStep(),
        new ControllersStep(),
        new GraphsStep(),
        new TimelinesStep(),
        new CullingStep(),
        new VoxelDataStep(),
        new VoxelSettingsStep(),
        new WorldMapStep(),
        new TerrainArtStep(),
        new RenderAssetsStep(),
        new ImageListStep(),
        new SpriteListStep(),
        new LanguageTablesStep(),
        new LuaStep(),
        new GameModuleStep(),
        new BuiltinResourcesStep(),
        new ConfigTablesStep(),
        new ManifestStep(),
        new WriteFilesStep(),
        new SignStep(),
        new VersionStep(),
    ];

    /// <summary>Runs every step; returns the finished context or throws <see cref="BuildException"/>.</summary>
    public static BuildContext Run(BuildOptions options, IReadOnlyList<IBuildStep>? steps = null)
    {
        var context = new BuildContext(options);
        if (!Directory.Exists(context.ContentRoot))
        {
            throw new BuildException("content folder not found: " + context.ContentRoot);
        }

        foreach (var step in steps ?? Steps)
        {
            step.Run(context);
            if (context.Errors.Count > 0)
            {
                throw new BuildException(step.Name + " failed:\n  " + string.Join("\n  ", context.Errors));
            }
        }

        return context;
    }
}
