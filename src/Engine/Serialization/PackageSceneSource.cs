using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Serialization;

/// <summary>Scenes of the default package, built when the load activates.</summary>
internal sealed class PackageSceneSource : ISceneSource
{
    public bool Contains(string sceneName) => AssetPackage.DefaultPackage?.FindEntry(sceneName)?.Kind == AssetKinds.Scene;

    public void Build(string sceneName, Scene scene)
    {
        // Package files are local and small: read when the load activates, so a load takes a
        // fixed number of frames.
        var bytes = Assets.Assets.LoadRaw(sceneName);

        if (bytes == null)
        {
            Log.Error("[Scenes] scene " + sceneName + " is missing or damaged");
            return;
        }

        try
        {
            TemplateReader.BuildScene(JsonTree.Parse(bytes, sceneName), sceneName);
        }
        catch (JsonFormatException e)
        {
            Log.Error("[Scenes] cannot build " + e.Message);
        }
    }
}
