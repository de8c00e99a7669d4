using City.CityBubble;
using Engine.Assets;
using GameLogic.Tests.City.Scene;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.City.Hud;

/// <summary>A started city scene with the shipped bubble templates, so its root makes the bubble manager.</summary>
internal sealed class BubbleWorld : IDisposable
{
    private readonly TestPackageFolder package = new();

    public BubbleWorld()
    {
        var templates = Path.Combine(Integration.ContentRoot(), "templates");
        foreach (var name in new[] { "BubbleMesh", "CityBubble" })
        {
            package.Add(name, AssetKinds.Template, File.ReadAllBytes(Path.Combine(templates, name + ".json")));
        }

        package.Open();
        Scene = new CitySceneWorld();
        Scene.Start();
        // The root makes its manager from the template when it wakes.
        Manager = Scene.Root.Bubbles!;
    }

    public CitySceneWorld Scene { get; }

    public CityBubbleBehaviour Manager { get; }

    public void Dispose()
    {
        CityBubbleBehaviour.ChangedBubble = null;
        Scene.Dispose();
        package.Dispose();
    }
}
