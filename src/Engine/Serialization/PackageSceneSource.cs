using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Serialization;

/// <summary>Scenes of the default package: read off the main thread, built when the load activates.</summary>
internal sealed class PackageSceneSource : ISceneSource
{
    private readonly Dictionary<string, Task<byte[]?>> reads = new(StringComparer.Ordinal);

    public bool Contains(string sceneName) => AssetPackage.DefaultPackage?.FindEntry(sceneName)?.Kind == AssetKinds.Scene;

    public Func<bool>? BeginPrepare(string sceneName)
    {
        var package = AssetPackage.DefaultPackage;
        var entry = package?.FindEntry(sceneName);
        if (package == null || entry == null)
        {
            return null;
        }

        var read = Task.Run(() => package.ReadBytes(entry));
        reads[sceneName] = read;
        return () => read.IsCompleted;
    }

    public void Build(string sceneName, Scene scene)
    {
        byte[]? bytes;
        if (reads.Remove(sceneName, out var read) && read.IsCompletedSuccessfully)
        {
            bytes = read.GetAwaiter().GetResult();
        }
        else
        {
            bytes = Assets.Assets.LoadRaw(sceneName);
        }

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
