using Engine.Assets;
using GameLogic.Tests.Startup;
using GameLogic.Tests.Ui.Panels;
using TovikHotCLR;

namespace GameLogic.Tests.Ui.Widgets;

/// <summary>A server clock a test moves by hand.</summary>
internal sealed class HandClock : IServerClock
{
    public long Now { get; set; } = 1_800_000_000;
}

/// <summary>
/// The panel world of the shipped panels plus the shipped widget templates and clips, on the production
/// wiring with a hand-moved server clock.
/// </summary>
internal sealed class WidgetWorld : IDisposable
{
    private readonly IDisposable clockOverride;

    public WidgetWorld(Action<TestPackageFolder>? more = null)
    {
        GameComposition.WireProduction();
        clockOverride = GameServices.Override<IServerClock>(Clock);
        Panels = new PanelWorld(package =>
        {
            AddFolder(package, Path.Combine("ui", "templates"), AssetKinds.Template);
            AddFolder(package, Path.Combine("ui", "clips"), "clip");
            // The image the confirm menu's button face names.
            package.Add("ui_tex_city_btn_bg", AssetKinds.Texture, File.ReadAllBytes(Path.Combine(Integration.ContentRoot(), "images", "ui_tex_city_btn_bg.png")));
            more?.Invoke(package);
        }, contentRoot: true);
    }

    public HandClock Clock { get; } = new();

    public PanelWorld Panels { get; }

    public static void AddFolder(TestPackageFolder package, string relative, string kind)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Integration.ContentRoot(), relative), "*.json"))
        {
            package.Add(Path.GetFileNameWithoutExtension(file), kind, File.ReadAllBytes(file));
        }
    }

    public void Dispose()
    {
        Panels.Dispose();
        clockOverride.Dispose();
    }
}
