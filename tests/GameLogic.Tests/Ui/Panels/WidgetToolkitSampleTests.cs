/*
 * Instantiates the shipped widget-toolkit template with its Lua class and checks layout, progress
 * easing and the cost row. The constructor builds a package from files in content/, opens it and
 * then loads the English texts, so a test can instantiate the template at once. Atlas data is
 * real, but the cost icons get blank textures. Time advances through fixed steps of 0.02 s, which
 * the progress checks count on.
 */
using Engine;
using Engine.Assets;
using Engine.UI.Widgets;
using GameLogic.Tests.Lua;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>The shipped widget-toolkit sample: its template and its Lua class from content/.</summary>
[Collection("Engine")]
public sealed class WidgetToolkitSampleTests : IDisposable
{
    /// <summary>
    /// Joins the engine, library and game binding lists, so that the shipped scripts can reach the
    /// C# types they use.
    /// </summary>
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()]);
    private readonly TestPackageFolder package = new();

    public WidgetToolkitSampleTests()
    {
        TovikHotCLR.GameComposition.WireProduction();
        var content = Integration.ContentRoot();
        env.UseContentScripts();
        package.Add("DejaVuSans", Engine.UI.UIAssets.FontKind, File.ReadAllBytes(Path.Combine(content, "fonts", "DejaVuSans.ttf")))
            .Add("ui_demo_atlas", AssetKinds.Texture, Integration.UiAtlasTexture("ui_demo"))
            .Add("ui_demo", AssetKinds.Atlas, File.ReadAllBytes(Path.Combine(content, "ui", "atlases", "ui_demo.json")))
            .Add("WidgetToolkitSample", AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "ui", "templates", "WidgetToolkitSample.json")));
        // The atlases must be added before the package is opened below.
        foreach (var atlas in CostAtlases)
        {
            AddAtlas(atlas);
        }

        package.Open();
        Integration.LoadShippedEnglish();
    }

    // The atlases of the cost row's icons: the resources' icons lie in four of them.
    private static readonly string[] CostAtlases = ["ui_city_menu2", "ui_slg", "ui_items", "ui_bubble_res"];

    /// <summary>An atlas of content/ with a blank texture of its size (these tests look at sprite names, not pixels).</summary>
    private void AddAtlas(string atlas)
    {
        var content = Integration.ContentRoot();
        // An atlas may lie in either of two folders; content/atlases wins, and a file missing from
        // both fails on the second read.
        var spec = File.Exists(Path.Combine(content, "atlases", atlas + ".json"))
            ? File.ReadAllBytes(Path.Combine(content, "atlases", atlas + ".json"))
            : File.ReadAllBytes(Path.Combine(content, "ui", "atlases", atlas + ".json"));
        using var rows = System.Text.Json.JsonDocument.Parse(spec);
        // Each sprite's rect is read as x, y, width, height.
        var rects = rows.RootElement.GetProperty("sprites").EnumerateArray().Select(r => r.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray()).ToList();
        // The blank texture is just large enough to hold the sprites: its width is the largest x +
        // width and its height the largest y + height. A rect of 10, 20, 30, 40 alone would need
        // 40 x 60.
        var blank = new Engine.Rendering.Texture2D(rects.Max(r => r[0] + r[2]), rects.Max(r => r[1] + r[3])).EncodeToPNG();
        package.Add(rows.RootElement.GetProperty("texture").GetString()!, AssetKinds.Texture, blank).Add(atlas, AssetKinds.Atlas, spec);
    }

    public void Dispose()
    {
        // The locale is held by a shared instance and would otherwise carry over into later tests.
        TovikHotCLR.LocalizationSystem.Inst.ClearLocale();
        package.Dispose();
        env.Dispose();
    }

    [Fact]
    public void TheRowLinesUpTheBarFollowsAndTheFrameReportsItsSizeOnce()
    {
        var root = Assets.Instantiate("WidgetToolkitSample")!;
        EngineRuntime.StepFrames(3, 0.02f);

        var row = root.transform.Find("Row")!.GetComponent<UISimpleTable>()!;
        // 216 + 4 × 14 = 272. The inactive template child must add neither its width nor a
        // spacing.
        Assert.Equal(272f, row.ContentSize); // five icons (216) and four spacings of 14 after the inactive template
        Assert.Equal(272, row.GetComponent<WidgetSprite>()!.width);
        var first = root.transform.Find("Row/Icon0")!.localPosition.X;
        var last = root.transform.Find("Row/Icon4")!.localPosition.X;
        Assert.Equal(-first, last, 3); // centred on the row's origin

        Assert.Equal("size 500 x 160", root.transform.Find("Info")!.GetComponent<WidgetLabel>()!.text);
        Assert.Contains(root.GetComponentsInChildren<WidgetLabel>(), l => l.text == "Widget toolkit");
        // The size message must be logged once over the three frames, not once per frame.
        Assert.Single(env.Lines, l => l.Text.Contains("widget 1 resized to 500 x 160", StringComparison.Ordinal));

        var follower = root.transform.Find("Follow")!.GetComponent<WidgetProgressFollower>()!;
        Assert.InRange(follower.CurValue, 0.001f, 0.5f); // easing up towards the first target, 0.9
        // 3 + 95 = 98 frames are 1.96 s, just short of the target change at two seconds, so the
        // bar is still close to 0.9.
        EngineRuntime.StepFrames(95, 0.02f);
        Assert.InRange(follower.CurValue, 0.85f, 0.9f);
        // Now at 198 frames, or 3.96 s, which leaves the bar nearly two seconds to settle on the
        // new target.
        EngineRuntime.StepFrames(100, 0.02f); // the target moved to 0.35 at two seconds
        Assert.Equal(0.35f, follower.CurValue, 2);
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void TheCostRowShowsAPowerStationsPriceWithEachResourcesIconAndHidesWhatItDoesNotCost()
    {
        using var samples = new Configs.ConfSamples();
        Configs.ConfSamples.LoadSample();
        // The expected price comes from the same sample tables, so the test holds no numbers of
        // its own and follows the data.
        var price = global::City.CityConstants.InitCost((global::Configs.ICityBuildingBaseConf)global::City.CityConstants.Config(global::City.BuildingType.ElectricStation, 1)!);
        var root = Assets.Instantiate("WidgetToolkitSample")!;
        EngineRuntime.StepFrames(3, 0.02f);

        var row = root.GetComponentInChildren<global::City.CityBuildingCostLabels>()!;
        // A cost entry is hidden through its label's parent, so a hidden one is read as null and
        // can be matched with a zero price.
        var shown = Enumerable.Range(0, 5).Select(i => row.costValue[i].transform.parent!.gameObject.activeSelf ? row.costValue[i].text : null).ToArray();
        var priced = Enumerable.Range(0, 5).Select(i => price[i] != 0 ? GlobalFunction.NumberToK(price[i]) : null).ToArray();
        Assert.Equal(priced, shown);
        // Guards against an empty match: if all prices were zero and all entries hidden, the
        // comparison above would pass as well.
        Assert.Contains(shown, t => t != null);
        for (var i = 0; i < 5; i++)
        {
            // Icons are checked for all five entries, including those hidden for lack of a price.
            Assert.Equal(global::City.CityConstants.ResConfigList[i].UIIcon, row.icon[i].Resolve()?.name);
        }

        Assert.Empty(env.Errors);
    }
}
