using System.Diagnostics;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Store;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>
/// The local server in a child process, killed with SIGKILL while a client plays: at its next start every
/// change it acknowledged is there, and the one it was given last is there whole or not at all.
/// </summary>
public sealed class KilledServerTests : IDisposable
{
    private const int RoadCellPrice = 5;
    private const int Acknowledged = 4;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-killed-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> children = [];

    public void Dispose()
    {
        foreach (var child in children)
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }

            child.Dispose();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task EveryAcknowledgedChangeOutlivesAKillAndTheLastOneIsWholeOrAbsent()
    {
        string key;
        using (var store = SqlitePlayerStore.Open(folder, TimeProvider.System))
        {
            key = new AccountDirectory(store).Issue("killed").AuthKey!;
        }

        long coin;
        var (first, port) = await StartServerAsync();
        using (var client = new RawGameClient(port))
        {
            var login = client.Login(key);
            coin = login.commResp!.all!.resource!.rssIron!.Value;

            // Six-cell roads side by side, each answered before the next is asked.
            for (var i = 0; i < Acknowledged; i++)
            {
                Assert.True(client.Ask<RpcCreateCityRoadResponse>(Road(40 + i, login.token!, 2 + i)).success, "road " + i);
            }

            // One more on its way, and the server killed without a chance to finish anything.
            client.Send(Road(40 + Acknowledged, login.token!, 2 + Acknowledged));
            first.Kill();
            await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }

        using var again = new RawGameClient((await StartServerAsync()).Port);
        var state = again.Login(key).commResp!.all!;
        var roads = Cells(state.roadData!.data!);
        for (var i = 0; i < Acknowledged; i++)
        {
            Assert.True(Enumerable.Range(40, 6).All(y => roads.Contains((40 + i, y))), "acknowledged road " + i + " lost");
        }

        var last = Enumerable.Range(40, 6).Count(y => roads.Contains((40 + Acknowledged, y)));
        Assert.True(last is 0 or 6, "the last road is in part: " + last + " of 6 cells");
        var paid = Acknowledged + (last == 6 ? 1 : 0);
        Assert.Equal(coin - (paid * 6 * RoadCellPrice), state.resource!.rssIron);
    }

    private static RpcCreateCityRoadRequest Road(int x, string token, int msgId) => new([x, 40, x, 45], 1, null, null, null) { msgId = msgId, token = token };

    private static HashSet<(int, int)> Cells(List<int> data) =>
        Enumerable.Range(0, data.Count / 5).Select(i => (data[i * 5], data[(i * 5) + 1])).ToHashSet();

    private Task<(Process Child, int Port)> StartServerAsync() => KeptServerChild.StartAsync(folder, children);
}
