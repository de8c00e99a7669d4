/*
 * Builds a chapter mission list by hand from bare game objects, clicks its buttons and counts the
 * requests that reach the fake connection. A test opens a MissionWorld, seeds mission records as
 * (gid, status) pairs where it needs them, builds the view with ChapterView and only then calls
 * Show, which reads the stored records. Status 0 is a running mission, 1 one waiting to be claimed
 * and 2 a claimed one.
 */
using City.UI;
using Engine;
using Rpc;

namespace GameLogic.Tests.City.Missions;

/// <summary>Claims from the chapter list: busy only while a request is out, released by a refusal, asked once while pending.</summary>
[Collection("Engine")]
public sealed class MissionClaimTests
{
    /// <summary>
    /// With all four of these at status 2 the chapter's own reward can be claimed.
    /// </summary>
    private static readonly int[] FirstChapter = [20010001, 20010002, 20010003, 20010007];

    /// <summary>
    /// Leaves the view unshown, so a caller can still attach optional parts such as ClaimBtnGray
    /// before Show runs.
    /// </summary>
    private static UIMissionChapter ChapterView()
    {
        var root = new GameObject("chapter");
        var view = root.AddComponent<UIMissionChapter>();
        var table = new GameObject("table").AddComponent<UISimpleTable>();
        table.transform.SetParent(root.transform, false);
        var template = new GameObject("cell");
        template.transform.SetParent(table.transform, false);
        var cell = template.AddComponent<UIMissionChapterCell>();
        cell.GetBtn = new GameObject("get");
        cell.GetBtn.transform.SetParent(template.transform, false);
        view.GridEx = table.gameObject.AddComponent<UI.GridEx>();
        view.GridEx.itemPrefab = cell;
        view.Table = table;
        view.ClaimBtn = new GameObject("claim");
        return view;
    }

    [Fact]
    public void ARefusedClaimReleasesTheListWhichShowsTheStoreAgain()
    {
        using var w = new MissionWorld();
        // Just index 0 gets status 1, which sorts it to the top, so grid row 0 must be 20010001.
        MissionWorld.Seed(FirstChapter.Select((g, i) => (g, i == 0 ? 1 : 0)));
        var view = ChapterView();
        view.Show();
        var cell = view.GridEx!.GetItem<UIMissionChapterCell>(0)!;
        Assert.Equal(20010001, cell.data!.Gid);

        cell.OnGetBtnClick();
        // The second click comes while the first request is out and must send nothing, so the
        // count below stays at 1.
        cell.OnGetBtnClick();
        // The cell claims its own row and nothing else.
        Assert.Equal(1, w.Sent((int)RpcAction.RewardChapterMission));
        Assert.Equal(0, w.Sent((int)RpcAction.RewardChapterMissionAll));
        Assert.Equal(20010001, ((RpcRewardChapterMissionRequest)cell.Request!).missionId);
        Assert.True(view.IsPlayingAnimation);

        // The reply carries the msgId of the pending request so that it is matched to it, and the
        // busy flag is read after a step has let the refusal through.
        w.Rpc.Deliver(GameLogic.Tests.RpcLayer.RpcFixture.Reply<RpcRewardChapterMissionResponse>((int)RpcAction.RewardChapterMission, cell.Request!.msgId, success: false, error: 1));
        w.Rpc.Step(0.2f);
        Assert.False(view.IsPlayingAnimation);
        Assert.True(view.GridEx.GetItem<UIMissionChapterCell>(0)!.GetBtn!.activeSelf);
    }

    [Fact]
    public void AFinishedChaptersRewardIsAskedOnceWhileItsRequestIsPending()
    {
        using var w = new MissionWorld();
        MissionWorld.Seed(FirstChapter.Select(g => (g, 2)));
        var view = ChapterView();
        view.Show();
        Assert.True(view.CanReward);
        Assert.True(view.ClaimBtn!.activeSelf);
        view.OnRewardClick();
        view.OnRewardClick();
        Assert.Equal(1, w.Sent((int)RpcAction.RewardChapterMissionGroup));
    }

    [Theory]
    [InlineData(20010001, 3)]
    [InlineData(20020001, 0)]
    public void OnlyTheFirstChapterKeepsItsLastSeenIndex(int mission, int stored)
    {
        using var w = new MissionWorld();
        MissionWorld.Seed([(mission, 0)]);
        // Starting from 0, an expected 3 must have been written while the view was shown, and an
        // expected 0 means the index was left alone.
        UserStorageManager.Inst.Setting.LastCityMissionIndex = 0;
        ChapterView().Show();
        Assert.Equal(stored, UserStorageManager.Inst.Setting.LastCityMissionIndex);
    }

    [Fact]
    public void WithNoChapterStoredTheTabIsEmptyAndItsClaimGrey()
    {
        using var w = new MissionWorld();
        var view = ChapterView();
        view.ClaimBtnGray = new GameObject("grey");
        view.Show();
        Assert.Equal(0, view.GridEx!.DataCount);
        Assert.Null(view.CurrentChapter);
        Assert.False(view.ClaimBtn!.activeSelf);
        Assert.True(view.ClaimBtnGray.activeSelf);
    }
}
