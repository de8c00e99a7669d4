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
        foreach (var name in new[] { "BubbleMesh", "CityBubble", "fx_scenes_shijian_jinggao", "fx_scenes_shijian_xiaojiangshi" })
        {
            package.Add(name, AssetKinds.Template, File.ReadAllBytes(Path.Combine(templates, name + ".json")));
        }

        // The signs the incident and ruin templates draw, any picture will do.
        var picture = File.ReadAllBytes(Path.Combine(Integration.ContentRoot(), "images", "icon_home.png"));
        foreach (var sign in new[] { "bubble_routine_tip", "bubble_ruin_clear" })
        {
            package.Add(sign, AssetKinds.Texture, picture);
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
