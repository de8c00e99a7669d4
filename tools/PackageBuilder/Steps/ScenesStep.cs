namespace PackageBuilder.Steps;

/// <summary>Scenes: content/scenes/**.json, named by their path without ".json".</summary>
public sealed class ScenesStep : IBuildStep
{
    public const string Folder = "scenes";

    public string Name => "scenes";

    public void Run(BuildContext context) => JsonAssets.Add(context, Folder, Engine.Assets.AssetKinds.Scene, "scenes");
}
