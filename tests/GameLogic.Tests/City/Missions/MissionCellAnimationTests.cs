/*
 * Checks the animation that clears claimed missions from a list. List builds a real grid of cells
 * whose get buttons mark which ones can be claimed, and PlayDisappearAnimation slides those out,
 * collapses them and calls back once. Time passes only through stepped frames, so the state can be
 * checked both during the slide and after it.
 */
using System.Numerics;
using City.UI;
using Configs;
using Engine;

namespace GameLogic.Tests.City.Missions;

/// <summary>The claim animation: the fitted slide width, one report after the last cell, collapsed views last.</summary>
[Collection("Engine")]
public sealed class MissionCellAnimationTests
{
    /// <summary>
    /// Five missions of one chapter, with Gid equal to Order, so a list of up to five cells finds
    /// its rows and a cell's Gid tells its first place.
    /// </summary>
    private static ConfManager Tables() => new()
    {
        ChapterMissionConfigs = new ChapterMissionConfigs(Enumerable.Range(1, 5).Select(i => new ChapterMissionConf { Gid = i, ChapterId = 7, Order = i })),
    };

    private static UI.GridEx List(bool[] claimable)
    {
        var host = new GameObject("list");
        var template = new GameObject("cell");
        template.transform.SetParent(host.transform, false);
        var cell = template.AddComponent<UIMissionChapterCell>();
        // The template gets its parts before it becomes the prefab, so that each cell made from it
        // has its own animation root and button.
        cell.AnimationRoot = new GameObject("anim").transform;
        cell.AnimationRoot.SetParent(template.transform, false);
        cell.GetBtn = new GameObject("get");
        cell.GetBtn.transform.SetParent(cell.AnimationRoot, false);
        var grid = host.AddComponent<UI.GridEx>();
        grid.itemPrefab = cell;
        grid.Init(null, null, false);
        var rows = Tables().ChapterMissionConfigs;
        grid.SetEx([.. Enumerable.Range(1, claimable.Length).Select(g => new UIMissionChapterCell.Data(rows.GetOrDefault(g)!))], false, false, true);
        for (var i = 0; i < claimable.Length; i++)
        {
            // Set after the grid is filled, since the animation goes by the button's active state.
            grid.GetItem<UIMissionChapterCell>(i)!.GetBtn!.SetActive(claimable[i]);
        }

        return grid;
    }

    /// <summary>
    /// The width is 750 unless the height would then fall below 1334. For 1080 x 2340 it is 2340 *
    /// 750 / 1080 = 1625. For 1536 x 2048 it would be only 1000, so the height is held at 1334 and
    /// the width follows as 1000.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 750, 1625)]
    [InlineData(1536, 2048, 1000, 1334)]
    [InlineData(750, 1334, 750, 1334)]
    public void TheReferenceScreenIsFittedToTheDevice(int w, int h, int fittedW, int fittedH) =>
        Assert.Equal((fittedW, fittedH), UIMissionCellUtils.GetWHAspectSize(w, h));

    [Fact]
    public void ThreeClaimableCellsSlideCollapseAndReportOnceAfterTheLastWhileTheOthersKeepTheirPlace()
    {
        using var w = new MissionWorld(Tables());
        Screen.SetResolution(1080, 2340, false);
        var grid = List([true, false, true, false, true]);
        // Fetched before the animation, because index 0 belongs to another cell once the collapsed
        // ones have moved.
        var first = grid.GetItem<UIMissionChapterCell>(0)!;
        var finished = 0;
        UIMissionCellUtils.PlayDisappearAnimation(grid, () => finished++);

        EngineRuntime.StepFrames(20, 0.01f);
        // After 0.2 s the root stands at 800, 50 past the fitted width of 750, and the callback
        // has not come yet.
        Assert.Equal(800f, first.AnimationRoot!.localPosition.X, 1);
        Assert.Equal(0, finished);
        EngineRuntime.StepFrames(25, 0.01f);
        Assert.Equal(1, finished);
        Assert.False(first.gameObject.activeSelf);
        // The root is already back at its place while the cell is hidden, so a reused cell doesn't
        // appear off to the side.
        Assert.Equal(Vector3.Zero, first.AnimationRoot.localPosition);
        // Cells 2 and 4 keep their order and move up; the collapsed 1, 3 and 5 follow them in
        // theirs.
        Assert.Equal(new[] { 2, 4, 1, 3, 5 }, Enumerable.Range(0, 5).Select(i => grid.GetItem<UIMissionChapterCell>(i)!.data!.Gid));

        // A refill undoes the collapse.
        first.SetData(first.data!);
        Assert.True(first.gameObject.activeSelf);
        Assert.Equal(Vector3.One, first.transform.localScale);
    }

    [Fact]
    public void WithNothingToAnimateTheOwnerIsReleasedAtOnce()
    {
        using var w = new MissionWorld(Tables());
        var finished = 0;
        // The callback must come within the call itself, as no frame is stepped here; an owner
        // waiting for it would otherwise stay blocked.
        UIMissionCellUtils.PlayDisappearAnimation(List([false, false]), () => finished++);
        Assert.Equal(1, finished);
    }
}
