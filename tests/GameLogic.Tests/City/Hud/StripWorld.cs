using City;
using City.UI;
using Configs;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Canvas;
using GameLogic.Tests.Guide;
using GameLogic.Tests.Startup;
using Guide;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.City.Hud;

/// <summary>
/// The top-left strip built as the HUD template builds it (background with a fold tween, one item per
/// resource, the upgradeable-effect parent), over a city world with level-up rows, production speeds,
/// guides that record their starts and the effect templates in a package.
/// </summary>
internal sealed class StripWorld : IDisposable
{
    public const int Levels = 6;

    /// <summary>A plain panel's template, to open over the city.</summary>
    public const string OverPanel = "OverPanel";

    public readonly CityWorld City = new();
    public readonly FakeGraphLoader Guides = new();
    private readonly TestPackageFolder package = new();
    private readonly List<IDisposable> owned = [];
    private readonly List<GameObject> made = [];

    public StripWorld()
    {
        var effects = new[] { MainCityTopLeftUI.FullTipEffect, MainCityFinishBuildingTipItem.Effect1, MainCityFinishBuildingTipItem.Effect2 }
            .Concat(new[] { CityResType.FreePopulation, CityResType.Food, CityResType.Iron, CityResType.Coin }
                .SelectMany(t => new[] { MainCityTopLeftTaskItem.ChangeEffectName(t), MainCityTopLeftTaskItem.FullEffectName(t), MainCityFinishBuildingTipItem.TrailName(t) }))
            .Append(MainCityFinishBuildingTipItem.DefaultTrail)
            .Append(RestaurantGetEffect.FlyTemplate)
            .Append(RestaurantGetEffect.BurstEffect)
            .Distinct();
        foreach (var fx in effects)
        {
            // Each effect has a first child, as the population item's scaling expects.
            package.Add(fx, AssetKinds.Template, "{ \"name\": \"" + fx + "\", \"components\": [ { \"type\": \"RectTransform\" } ], \"children\": [ { \"name\": \"look\", \"components\": [ { \"type\": \"RectTransform\" } ] } ] }");
        }

        // A plain panel, for a panel open over the city.
        package.Add("UIRoot", AssetKinds.Template, GameLogic.Tests.Ui.Panels.PanelWorld.UIRoot)
            .Add("CanvasPanel", AssetKinds.Template, GameLogic.Tests.Ui.Panels.PanelWorld.CanvasPanel)
            .Add(OverPanel, AssetKinds.Template, GameLogic.Tests.Ui.Panels.PanelWorld.Panel(OverPanel));
        package.Open();
        PoolManager.Clear();
        Rows = [];
        City.Tables.CityLevelUpConfigs = new CityLevelUpConfigs(Rows);
        owned.Add(new CityStoreTablesFake
        {
            LevelRows = () => Enumerable.Range(1, Levels).Select(l => new CityLevelRow { Level = l }).ToList(),
            LevelUpQuests = level => Rows.Where(r => r.Level == level).Select(r => new CityLevelUpQuest(r.Id, r.TargetCount)).ToList(),
        });
        owned.Add(GameServices.Override<IGuideGraphLoader>(Guides));
        GuideManager.Inst.Init();
        City.Lua = (name, _) => name == LuaCalls.CSBridgeIsOnlyMainUIPanel ? OnlyMainPanel : name == "CSBridgeCanUpgradeBuilding";
        City.Store.UpdateLevel(1);
    }

    public List<CityLevelUpConf> Rows { get; private set; }

    public bool OnlyMainPanel { get; set; } = true;

    public static CityLevelUpConf Row(int level, CityResType type, int target) => new()
    {
        Id = (level * 10) + (int)(type == CityResType.FreePopulation ? 1 : type == CityResType.Food ? 2 : type == CityResType.Iron ? 3 : 4),
        Level = level,
        TargetType = type == CityResType.FreePopulation ? 117440781 : 117440800,
        TargetGid = (int)type,
        TargetCount = target,
    };

    /// <summary>Replaces the level-up rows (the table is rebuilt, as a new table would be read).</summary>
    public void SetRows(params CityLevelUpConf[] rows)
    {
        Rows = [.. rows];
        City.Tables.CityLevelUpConfigs = new CityLevelUpConfigs(Rows);
    }

    public void Speed(CityResType type, int perHour) => City.Produce.Entries[type] = new CityResourceProduce(perHour, 0, 0);

    /// <summary>A strip with one item per type, in that order; it starts when made.</summary>
    public MainCityTopLeftUI Strip(params CityResType[] types)
    {
        var root = Make("TopLeft", null);
        root.SetActive(false);
        var bg = Make("Bg", root.transform);
        var fold = bg.AddComponent<TweenScale>();
        (fold.from, fold.to, fold.duration) = (new System.Numerics.Vector3(0.5f), System.Numerics.Vector3.One, 0.25f);
        var full = Make("FullTip", root.transform);
        var items = new List<MainCityTopLeftTaskItem>();
        foreach (var type in types)
        {
            var go = Make(type.ToString(), bg.transform);
            var label = Make("Label", go.transform).AddComponent<Text>();
            var bar = Make("Bar", go.transform).AddComponent<Slider>();
            var item = go.AddComponent<MainCityTopLeftTaskItem>();
            (item.ResType, item.CountText, item.Progress, item.IsBgPopulation) = (type, label, bar, type == CityResType.FreePopulation);
            items.Add(item);
        }

        var strip = root.AddComponent<MainCityTopLeftUI>();
        (strip.TaskItems, strip.BgWidget, strip.fullTipParent) = (items.ToArray(), (RectTransform)bg.transform, full.transform);
        strip.ResButton = bg.AddComponent<Button>(); // the background of the targets, as in the HUD template
        strip.FoldText = Make("Mark", Make("Fold", root.transform).transform).AddComponent<Text>();
        root.SetActive(true);
        return strip;
    }

    public GameObject Make(string name, Transform? parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent != null)
        {
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            made.Add(go);
        }

        return go;
    }

    public void Dispose()
    {
        foreach (var go in made)
        {
            if (go)
            {
                Engine.Object.DestroyImmediate(go);
            }
        }

        GuideManager.Inst.Clear();
        foreach (var d in owned.AsEnumerable().Reverse())
        {
            d.Dispose();
        }

        PoolManager.Clear();
        package.Dispose();
        City.Dispose();
    }
}
