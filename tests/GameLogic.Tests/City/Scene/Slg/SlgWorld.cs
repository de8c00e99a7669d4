/*
 * Sets up what the strategy building tests share, in a fixed order: the city scene, the asset
 * package, cleared pools, the table rows and at last the script hook. From there tests go one of
 * two ways: View makes a single view by hand, while Manager makes a manager that creates views
 * itself as frames are stepped. Record supplies the data for both, and Parts and Calls read back
 * what was shown and asked. Dispose takes the pools, the package and the scene down again.
 */
using City;
using City.PresetInScene;
using Configs;
using Engine;
using Engine.Assets;
using GameData;
using GameLogic.Tests.Startup;
using Rpc;
using TovikHotCLR;
using Ziv;

namespace GameLogic.Tests.City.Scene.Slg;

/// <summary>
/// The city scene with strategy building rows (a 2 × 3 "slg_a" of levels 3 and 4, the 4 × 4 wall, barracks,
/// hospital, troop centre and the rest at 2 × 2) and a small package of the objects the views take from
/// the pools: models with their work-effect anchor, the level mark, the scaffolds, the bubble parts and
/// the effects. Script answers come from <see cref="Answers"/>; every script call is recorded.
/// </summary>
internal sealed class SlgWorld : IDisposable
{
    /// <summary>
    /// Has model rows for levels 1, 3 and 4 only, so any other level leads to the fallback model.
    /// Level 1 is named "slg_b_lv1", apart from the "slg_a" pair, so a test can tell that the
    /// default level was used.
    /// </summary>
    public const int PlainGid = 16842700;
    /// <summary>
    /// Has a footprint row but no model row, so wall views stand on the fallback model.
    /// </summary>
    public const int Wall = 16842769;

    /// <summary>
    /// Templates needed only by name: tests look at whether such an object exists, where it is or
    /// whether it is parked, so an empty object will do.
    /// </summary>
    private static readonly string[] Plain =
    [
        SLGBuildingBase.ScaffoldName, SLGBuildingBase.WallScaffoldName, SLGBuildingBase.SleepEffect, SLGHospital.TreatingEffect,
        SLGBuildingBase.ResearchEffect, SLGBarrack.ReceiveEffect, SLGBarrack.UpgradeEffect, SLGCastle.BurnEffect, SLGBuildingUI.GlowName,
        "FootMan_Blue", "GunMan_Blue", "FlameCar_Blue",
    ];

    private readonly TestPackageFolder package = new();

    public SlgWorld()
    {
        Scene = new CitySceneWorld();
        // Models need depth: views look for "workEffect" below the "lod0" child. In these raw
        // strings doubled braces insert a value and single braces are plain JSON.
        foreach (var name in new[] { "slg_a_lv3", "slg_a_lv4", "slg_b_lv1", SLGBuildingBase.FallbackModel })
        {
            package.Add(name, AssetKinds.Template, $$"""{ "name": "{{name}}", "children": [ { "name": "lod0", "children": [ { "name": "workEffect" } ] } ] }""");
        }

        foreach (var name in Plain)
        {
            package.Add(name, AssetKinds.Template, $$"""{ "name": "{{name}}" }""");
        }

        package
            .Add(SLGBuildingBase.LevelMarkName, AssetKinds.Template, """{ "name": "m", "children": [ { "name": "LevelText", "components": [ { "type": "City.UI.Bubble.WorldLabel" } ] } ] }""")
            .Add("StateConfirm", AssetKinds.Template, """
                { "name": "StateConfirm", "components": [
                    { "type": "ZirUdu.City.UI.Scripts.Bubble.StateConfirm", "fields": { "icon": { "ref": "Icon" }, "Bg": { "ref": "Bg" }, "button": { "ref": "#b" } } },
                    { "type": "City.UI.Bubble.BubbleButton", "id": "b" } ],
                  "children": [ { "name": "Icon", "components": [ { "type": "City.UI.Bubble.BubbleIcon" } ] }, { "name": "Bg", "components": [ { "type": "City.UI.Bubble.BubbleIcon" } ] } ] }
                """)
            .Add("StateHarvest", AssetKinds.Template, """
                { "name": "StateHarvest", "components": [
                    { "type": "City.UI.Bubble.StateHarvest", "fields": { "icon": { "ref": "Icon" }, "button": { "ref": "#b" } } },
                    { "type": "City.UI.Bubble.BubbleButton", "id": "b" } ],
                  "children": [ { "name": "Icon", "components": [ { "type": "City.UI.Bubble.BubbleIcon" } ] } ] }
                """)
            .Add("StateHarvestTween", AssetKinds.Template, """{ "name": "t", "components": [ { "type": "City.UI.Bubble.StateHarvestTween" } ] }""")
            .Add("StateUpgrading", AssetKinds.Template, Countdown("StateUpgrading"))
            .Add("StateProducing", AssetKinds.Template, Countdown("StateProducing"))
            .Add("BuildingNameUI", AssetKinds.Template, ShippedWithoutModels("BuildingNameUI.json"))
            .Add(global::City.UI.Bubble.SlgBuildingNameUI.FadeInClip, "clip", Shipped("ui", "clips", "BuildingNameFadeIn.json"))
            .Add(global::City.UI.Bubble.SlgBuildingNameUI.FadeOutClip, "clip", Shipped("ui", "clips", "BuildingNameFadeOut.json"))
            .Open();
        // The pools are static and may still hold objects made from another test's package.
        // Clearing them makes every object come from this package and lets tests read parked
        // counts from zero.
        PoolManager.Clear();
        var tables = Scene.City.Tables;
        // Footprints in cells, on which the tests' cell checks and world positions are built.
        // 16842791, the troop centre's gid in the tests, is 5 × 5.
        tables.BuildTypesConfigs = new BuildTypesConfigs(
        [
            new BuildTypesConf { Gid = PlainGid, Width = 2, Height = 3 },
            new BuildTypesConf { Gid = Wall, Width = 4, Height = 4 },
            new BuildTypesConf { Gid = 16842755, Width = 4, Height = 4 },
            new BuildTypesConf { Gid = 16842791, Width = 5, Height = 5 },
        ]);
        // Rows are found by gid and level, not by position: level 1 stands last here on purpose of
        // no caller, and a record without a level still gets it.
        tables.ConstructionBuildingInfoConfigs = new ConstructionBuildingInfoConfigs(
        [
            new ConstructionBuildingInfoConf { Gid = PlainGid, Level = 3, ResourceName = "slg_a_lv3" },
            new ConstructionBuildingInfoConf { Gid = PlainGid, Level = 4, ResourceName = "slg_a_lv4" },
            new ConstructionBuildingInfoConf { Gid = PlainGid, Level = 1, ResourceName = "slg_b_lv1" },
        ]);
        // Answers is looked up on each call, so a test may change an answer after the view was
        // made. A function without an entry returns null, which the views have to cope with.
        Scene.City.Lua = (name, args) => Answers.TryGetValue(name, out var answer) ? answer(args) : null;
        Parent = new GameObject("slg parent").transform;
    }

    public CitySceneWorld Scene { get; }

    /// <summary>Script answers by function name.</summary>
    public Dictionary<string, Func<object?[], object?>> Answers { get; } = new(StringComparer.Ordinal);

    public Transform Parent { get; }

    /// <summary>
    /// Counts over the whole life of this world and is never reset, so tests compare running totals
    /// such as 1, 2, 3. The name must match exactly.
    /// </summary>
    public int Calls(string function) => Scene.City.LuaCalls.Count(c => c.Name == function);

    /// <summary>
    /// A null level stands for a record without one. OnInit runs after all fields are set; tests
    /// that change a queue afterwards do so before handing the record on.
    /// </summary>
    public static RpcViewBuilding Record(long id, int gid, int x, int y, int? level = 1, CityBuildingStatus construct = CityBuildingStatus.Idle, CityBuildingStatus produce = CityBuildingStatus.Idle)
    {
        var record = Bare(id, gid, x, y, level, construct, produce);
        record.OnInit();
        return record;
    }

    /// <summary>
    /// Both queues carry times even when idle: 100 of 200 left for construction and 50 of 100 for
    /// production. A test for missing times has to set them to null itself.
    /// </summary>
    private static RpcViewBuilding Bare(long id, int gid, int x, int y, int? level, CityBuildingStatus construct, CityBuildingStatus produce) => new()
    {
        id = id,
        gid = gid,
        level = level,
        x = x,
        y = y,
        constructQueueDta = new RpcViewBuildingStatusData { status = (int)construct, finishTime = ServerTime.Now + 100, totalTime = 200, unharvestList = [] },
        produceQueueData = new RpcViewBuildingStatusData { status = (int)produce, finishTime = ServerTime.Now + 50, totalTime = 100, unharvestList = [], productions = [] },
    };

    /// <summary>A view made as the manager makes one, its model shown at band 0.</summary>
    public T View<T>(RpcViewBuilding record)
        where T : SLGBuildingBase, new()
    {
        // City is set before Init so that it is there for everything that follows. Refresh brings
        // up the state, and only then is the item made visible and switched to band 0. No manager
        // knows this view, so nothing but the test itself destroys it.
        var view = new T { City = Scene.Root };
        view.Init(record, Parent, Scene.Root.UIBubbles);
        view.Refresh();
        view.SetLodItemVisible(true);
        view.LodItem?.SwitchLod(0);
        return view;
    }

    /// <summary>The bubble parts of a view's bubble with their heights, in child order.</summary>
    public static List<(string Part, float Height)> Parts(SLGBuildingBase view)
    {
        var parts = new List<(string, float)>();
        var root = view.UI?.transform;
        // A view without a bubble gives an empty list: the null check in the loop condition comes
        // before childCount is read.
        for (var i = 0; root != null && i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            // Switched-off children are still attached but not shown, so they do not count as
            // parts.
            if (!child.gameObject.activeSelf)
            {
                continue;
            }

            // Parts are told apart by component because object names are unreliable: a confirm
            // part is named after its icon, and the tween's template is named "t". The first match
            // wins, and a child with none of these components is listed under its own name.
            var kind = child.GetComponent<ZirUdu.City.UI.Scripts.Bubble.StateConfirm>() != null ? "StateConfirm"
                : child.GetComponent<global::City.UI.Bubble.StateHarvest>() != null ? "StateHarvest"
                : child.GetComponent<global::City.UI.Bubble.StateProducing>() != null ? "StateProducing"
                : child.GetComponent<global::City.UI.Bubble.StateUpgrading>() != null ? "StateUpgrading"
                : child.GetComponent<global::City.UI.Bubble.StateHarvestTween>() != null ? "StateHarvestTween"
                : child.GetComponent<global::City.UI.Bubble.SlgBuildingNameUI>() != null ? "BuildingNameUI" : child.name;
            parts.Add((kind, child.localPosition.Y));
        }

        return parts;
    }

    public SLGBuildingMgr Manager(SLGBuildingDatas store)
    {
        // The store is passed as a function, while the test keeps the same object to send updates.
        // Records put in before this call are there when the manager opens.
        var manager = new SLGBuildingMgr(() => store) { City = Scene.Root, Data = Scene.City.Grid };
        manager.Init(Scene.Lens, [30f, 60f, 120f], Parent, Scene.Root.UIBubbles);
        return manager;
    }

    public void Dispose()
    {
        // Pooled objects were made from this package and live in this scene, so they go first,
        // then the package, and the scene last.
        PoolManager.Clear();
        package.Dispose();
        Scene.Dispose();
    }

    /// <summary>
    /// Joins the path segments under the content root and reads the file raw. A missing file throws
    /// here, in the constructor, before any test code runs.
    /// </summary>
    private static byte[] Shipped(params string[] path) => File.ReadAllBytes(Path.Combine([GameLogic.Tests.Startup.Integration.ContentRoot(), .. path]));

    /// <summary>A shipped template without its block models (the package's model assets are not in this one).</summary>
    private static byte[] ShippedWithoutModels(string file)
    {
        // The JSON tree is changed in place by Strip and written out again at the end.
        var root = System.Text.Json.Nodes.JsonNode.Parse(Shipped("templates", file))!;
        void Strip(System.Text.Json.Nodes.JsonNode node)
        {
            if (node["components"] is System.Text.Json.Nodes.JsonArray components)
            {
                // ToList takes the matches out first, because removing from the array while the
                // lazy query still walks it would throw. A component without a type compares as
                // null and stays.
                foreach (var model in components.Where(c => (string?)c!["type"] == "ModelView").ToList())
                {
                    components.Remove(model);
                }
            }

            // A node without children yields an empty list, which ends the recursion.
            foreach (var child in node["children"]?.AsArray() ?? [])
            {
                Strip(child!);
            }
        }

        Strip(root);
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// The type name serves both as the object's name and as the last part of the component's class
    /// name. "#c" points to the countdown on the same object, "#c2" to the one on the child
    /// "Second", so both text fields are filled.
    /// </summary>
    private static string Countdown(string type) => $$"""
        { "name": "{{type}}", "components": [
            { "type": "City.UI.Bubble.{{type}}", "fields": { "textCountDown": { "ref": "#c" }, "textCountDown2": { "ref": "#c2" } } },
            { "type": "Common.CountdownUI", "id": "c" } ],
          "children": [ { "name": "Second", "components": [ { "type": "Common.CountdownUI", "id": "c2" } ] } ] }
        """;
}
