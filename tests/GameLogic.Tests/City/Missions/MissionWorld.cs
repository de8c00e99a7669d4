using City;
using Configs;
using GameData;
using GameLogic.Tests.RpcLayer;
using Rpc;

namespace GameLogic.Tests.City.Missions;

/// <summary>The production wiring with a fake connection, the city's section stores and mission tables of the test's own.</summary>
internal sealed class MissionWorld : IDisposable
{
    public MissionWorld(ConfManager? tables = null)
    {
        Rpc = new RpcFixture();
        CityStoreRegistration.Install();
        ConfManager.Publish(tables ?? global::Tests.Shared.MissionContentTables.Fill(new ConfManager()));
    }

    public RpcFixture Rpc { get; }

    public static MissionChapterData Chapter => CityStoreRegistration.MissionChapter!;

    public static MissionSideData Side => CityStoreRegistration.MissionSide!;

    /// <summary>Gives the stores a full state with these chapter and side records.</summary>
    public static void Seed(IEnumerable<(int gid, int status)> chapter, IEnumerable<(int gid, int status)>? side = null) =>
        DataManager.Inst.Update(
            new RpcUpdateBundle
            {
                chapterMissions = [.. chapter.Select(c => (RpcViewChapterMission?)new RpcViewChapterMission { gid = c.gid, status = c.status, progress = 0 })],
                sideMissions = [.. (side ?? []).Select(c => (RpcViewSideMission?)new RpcViewSideMission { gid = c.gid, status = c.status, progress = 0 })],
            },
            RpcGameDataOpType.Init);

    public int Sent(int action) => Rpc.Connection.Sent.Count(s => s.Action == action);

    public void Dispose()
    {
        ConfManager.Publish(null);
        CityStoreRegistration.Uninstall();
        Rpc.Dispose();
    }
}
