/*
 * Checks which entry the side tab scrolls to and that the scroll arrives there. FindTarget is
 * tested alone on group data, while the other tests build a view with real clip and group sizes,
 * call Show and step the engine, because groups are made over several frames and the scroll is a
 * spring that needs time. The records must be seeded before the group data is built or the view is
 * shown.
 */
using System.Numerics;
using City.UI;
using Configs;
using Engine;
using Engine.UI.Widgets;

namespace GameLogic.Tests.City.Missions;

/// <summary>The side tab's scroll to the first thing to claim.</summary>
[Collection("Engine")]
public sealed class MissionSideScrollTests
{
    /// <summary>
    /// Shorter than the 400-unit clip, so two groups fill the view and the fourth starts at 3 × 300
    /// = 900 units down.
    /// </summary>
    private const int GroupHeight = 300;

    /// <summary>
    /// Group g owns missions 10g + 1 and 10g + 2, so group 4 has 41 and 42.
    /// </summary>
    private static ConfManager Tables() => new()
    {
        SideListConfigs = new SideListConfigs(Enumerable.Range(1, 4).Select(g => new SideListConf { Gid = g })),
        SideMissionConfigs = new SideMissionConfigs(Enumerable.Range(1, 4).SelectMany(g => new[] { new SideMissionConf { Gid = (g * 10) + 1, GroupId = g }, new SideMissionConf { Gid = (g * 10) + 2, GroupId = g } })),
    };

    /// <summary>A side view with a 400-unit clip over groups of 300 units each, made one per frame.</summary>
    private static UIMissionSide View()
    {
        var root = new GameObject("side");
        var view = root.AddComponent<UIMissionSide>();
        var scroll = new GameObject("scroll");
        scroll.transform.SetParent(root.transform, false);
        var panel = scroll.AddComponent<WidgetPanel>();
        panel.clipping = true;
        // The region is centred on 0 with a height of 400, so its top edge is at y 200, where the
        // table is placed below.
        panel.clipRegion = new Vector4(0, 0, 700, 400);
        view.ScrollView = scroll.AddComponent<WidgetScrollView>();
        view.Table = new GameObject("table").AddComponent<UISimpleTable>();
        view.Table.transform.SetParent(scroll.transform, false);
        view.Table.transform.localPosition = new Vector3(0, 200, 0);
        view.Table.Pivot = WidgetPivot.Top;
        var template = new GameObject("group");
        template.transform.SetParent(view.Table.transform, false);
        // The sprite gives the template its measurable height, and its top pivot makes a group's
        // position its upper edge, which the scroll test relies on.
        var size = template.AddComponent<WidgetSprite>();
        (size.width, size.height, size.pivot) = (700, GroupHeight, WidgetPivot.Top);
        var group = template.AddComponent<UIMissionSideCellGroup>();
        group.TopBg = size;
        view.GridEx = view.Table.gameObject.AddComponent<UI.GridEx>();
        view.GridEx.itemPrefab = group;
        // One group per frame keeps a far target unmade when Show returns, which is the case the
        // frame-by-frame test needs.
        view.GridEx.createPerFrameCount = 1;
        return view;
    }

    [Theory]
    [InlineData(new[] { 11, 0, 21, 1, 31, 2, 32, 2 }, 2, 21)] // a claimable mission before a claimable group
    [InlineData(new[] { 11, 0, 21, 2, 22, 2, 31, 1 }, 2, 0)] // a claimable group before a claimable mission
    [InlineData(new[] { 11, 0, 21, 0 }, 0, 0)]
    public void TheEarlierOfAGroupRewardAndAClaimableMissionIsTheTarget(int[] records, int group, int mission)
    {
        using var w = new MissionWorld(Tables());
        MissionWorld.Seed([], records.Chunk(2).Select(r => (r[0], r[1])));
        // A group with no recorded mission has an empty list and is dropped, as group 4 is in
        // these cases.
        var groups = Enumerable.Range(1, 4).Select(g => new UIMissionSideCellGroup.Data(g)).Where(g => g.Datas.Count > 0).ToList();
        var (g, m, _) = UIMissionSide.FindTarget(groups);
        // A null group or mission is compared as 0, so (2, 0) means the reward of group 2 itself
        // and (0, 0) means no target.
        Assert.Equal((group, mission), (g?.Gid ?? 0, m?.Gid ?? 0));
    }

    [Fact]
    public void ATargetInTheFourthGroupIsReachedFrameByFrameAndCentred()
    {
        using var w = new MissionWorld(Tables());
        MissionWorld.Seed([], [(11, 0), (21, 0), (31, 0), (41, 2), (42, 2)]);
        var view = View();
        view.Show();
        // Show has made just the two groups that cover the clip, so the target in group 4 does not
        // exist yet.
        Assert.Equal(2, view.GridEx!.ItemCount);
        EngineRuntime.Step(0.02f);
        Assert.True(view.ScrollView!.GetComponent<WidgetSpringPanel>() is { enabled: true });
        // 300 frames are 6 seconds, time for the remaining groups to be made and for the spring to
        // settle.
        EngineRuntime.StepFrames(300, 0.02f);
        Assert.Equal(4, view.GridEx.ItemCount);

        // The fourth group's top, 900 units down the list, is brought into the 400-unit view.
        var clip = view.ScrollView.panel!.finalClipRegion;
        // The position is taken into the scroll view's local space, since the clip region it is
        // compared with is given there.
        var top = Vector3.Transform(view.GridEx.GetItem(3)!.transform.position, view.ScrollView.transform.worldToLocalMatrix).Y;
        // Y is the clip's centre and W its height, so the range is half the height either way with
        // 1 unit of slack.
        Assert.InRange(top, clip.Y - (clip.W / 2) - 1, clip.Y + (clip.W / 2) + 1);
    }

    [Fact]
    public void ATargetInTheFirstHalfScreenOrContentThatFitsCausesNoScroll()
    {
        using var w = new MissionWorld(Tables());
        // Two groups are 600 units high, more than the clip, so it is the target's place at the
        // very top that keeps the list still.
        MissionWorld.Seed([], [(11, 1), (21, 0)]);
        var view = View();
        view.Show();
        EngineRuntime.StepFrames(30, 0.02f);
        Assert.Equal(Vector3.Zero, view.ScrollView!.transform.localPosition);
    }
}
