/*
 * Times refills of a chapter list and a nested side list, and updates of the strip's text, over
 * generated mission data. Setup publishes the configs, installs the city store registration and
 * sends the mission rows in one Init bundle, and only then builds the views. Config rows and data
 * rows correspond by gid. Setup also shows or refreshes each view once, so the benchmarks measure
 * repeats on objects that already exist.
 */
using BenchmarkDotNet.Attributes;
using City;
using City.UI;
using Configs;
using Engine;
using Engine.Events;
using Engine.UI.Widgets;
using GameData;
using Rpc;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The mission lists and the main-screen strip. Goals: a chapter refill of 50 rows under 2 ms; a side
/// refill of 20 groups of 10 missions under 3 ms; the strip's task refresh under 0.2 ms, and its text
/// set again unchanged allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class MissionBench
{
    private UIMissionChapter chapter = null!;
    private UIMissionSide side = null!;
    private UIMainUIMissionPart strip = null!;
    private string shown = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        GameComposition.WireProduction();
        TaskHandler.Init();
        // A deferred query: each enumeration builds new conf objects with the same values, so rows
        // can be matched by gid but not by reference. Gids run from 1001 to 1050.
        var chapterRows = Enumerable.Range(1, 50).Select(i => new ChapterMissionConf { Gid = 1000 + i, ChapterId = 7, Order = i, RequireType = (int)TaskType.CityLevel, TargetCount = 3, Desc = "task_city_level", Reward = [67174405, 1, 10] });
        var groups = Enumerable.Range(1, 20).Select(g => new SideListConf { Gid = 500 + g, Reward = [67174405, 1, 10] }).ToList();
        // Multiplying the group's gid by 100 leaves room for i, so gids stay unique: group 501
        // gets 50101 to 50110 and group 502 starts at 50201.
        var sideRows = groups.SelectMany(g => Enumerable.Range(1, 10).Select(i => new SideMissionConf { Gid = (g.Gid * 100) + i, GroupId = g.Gid, RequireType = (int)TaskType.CityLevel, TargetCount = 3, Desc = "task_city_level", Reward = [67174405, 1, 5] })).ToList();
        ConfManager.Publish(new ConfManager
        {
            ChapterMissionConfigs = new ChapterMissionConfigs(chapterRows),
            ChapterListConfigs = new ChapterListConfigs([new ChapterListConf { Gid = 7, Order = 1, Name = "chapter_name_1", Desc = "chapter_desc_1", Reward = [67174405, 1, 100] }]),
            SideListConfigs = new SideListConfigs(groups),
            SideMissionConfigs = new SideMissionConfigs(sideRows),
        });
        CityStoreRegistration.Install();
        // Status is gid % 3, which mixes the values 0 to 2 over the rows: 1001 gives 2, 1002 gives
        // 0, 1003 gives 1.
        DataManager.Inst.Update(
            new RpcUpdateBundle
            {
                chapterMissions = [.. chapterRows.Select(r => (RpcViewChapterMission?)new RpcViewChapterMission { gid = r.Gid, progress = 1, status = r.Gid % 3 })],
                sideMissions = [.. sideRows.Select(r => (RpcViewSideMission?)new RpcViewSideMission { gid = r.Gid, progress = 1, status = r.Gid % 3 })],
            },
            RpcGameDataOpType.Init);

        chapter = List<UIMissionChapter, UIMissionChapterCell>("chapter", (v, g, t) => (v.GridEx, v.Table) = (g, t));
        side = List<UIMissionSide, UIMissionSideCellGroup>("side", (v, g, t) => (v.GridEx, v.Table) = (g, t));
        // The group template gets its own table, grid and cell here, and this has to be done
        // before side.Show() fills the outer grid from it.
        var group = (UIMissionSideCellGroup)side.GridEx!.itemPrefab!;
        var inner = new GameObject("inner").AddComponent<UISimpleTable>();
        inner.transform.SetParent(group.transform, false);
        var cell = new GameObject("cell");
        cell.transform.SetParent(inner.transform, false);
        group.Grid = inner.gameObject.AddComponent<UI.GridEx>();
        group.Grid.itemPrefab = cell.AddComponent<UIMissionSideCell>();
        chapter.Show();
        side.Show();

        var go = new GameObject("strip");
        strip = go.AddComponent<UIMainUIMissionPart>();
        strip.TaskText = new GameObject("text").AddComponent<WidgetLabel>();
        strip.TaskText.transform.SetParent(go.transform, false);
        strip.RefreshTask();
        // Read after the refresh, so StripSameText sets exactly the text the label already holds.
        shown = strip.TaskText.text;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Undoes the registration and the published configs, which live outside this instance.
        CityStoreRegistration.Uninstall();
        ConfManager.Publish(null);
    }

    [Benchmark]
    public void ChapterRefill50() => chapter.Show();

    [Benchmark]
    public void SideRefill20x10() => side.Show();

    [Benchmark]
    public void StripRefreshTask() => strip.RefreshTask();

    [Benchmark]
    public void StripSameText() => strip.SetTaskText(shown);

    /// <summary>
    /// Builds a view whose table holds a cell template and a grid pointing at it. TView is only
    /// known to be a Behaviour, so the caller's wire delegate assigns the grid and table to the
    /// view's own members.
    /// </summary>
    private static TView List<TView, TCell>(string name, Action<TView, UI.GridEx, UISimpleTable> wire)
        where TView : Behaviour
        where TCell : UI.GridExItem
    {
        var root = new GameObject(name);
        var view = root.AddComponent<TView>();
        var table = new GameObject("table").AddComponent<UISimpleTable>();
        table.transform.SetParent(root.transform, false);
        var template = new GameObject("cell");
        template.transform.SetParent(table.transform, false);
        var grid = table.gameObject.AddComponent<UI.GridEx>();
        grid.itemPrefab = template.AddComponent<TCell>();
        wire(view, grid, table);
        return view;
    }
}
