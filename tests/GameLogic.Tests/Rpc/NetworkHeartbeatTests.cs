/*
 * Checks NetworkHeartbeat by stepping engine frames over a fake connection and counting the Sync
 * actions that reach it. A sync is due once silence passes ten seconds, needs a connected link,
 * and must come even at time scale 0. The component lives on a GameObject that the test creates
 * and destroys itself.
 */
using Engine;
using GameLogic.Tests.Net;
using NetworkX;
using Rpc;

namespace GameLogic.Tests.RpcLayer;

[Collection("Engine")]
public sealed class NetworkHeartbeatTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly RpcFixture rpc = new();

    public void Dispose()
    {
        rpc.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Only the sign of expectedFirst counts: 0 means one sync is expected, -1 means none.
    /// </summary>
    [Theory]
    [InlineData(ConnectionState.connected, 1f, 0)]
    [InlineData(ConnectionState.connected, 0f, 0)]
    [InlineData(ConnectionState.reconnecting, 1f, -1)]
    public void ASyncGoesOutAfterTenSecondsOfSilenceOnTheRealClock(ConnectionState state, float timeScale, int expectedFirst)
    {
        rpc.Connection.State = state;
        var go = new GameObject("[NetworkManager]");
        go.AddComponent<NetworkHeartbeat>();
        Time.timeScale = timeScale;
        try
        {
            // Real time moves 0.25 s a frame; exactly 10 s of silence is not yet enough.
            EngineRuntime.StepFrames(40, 0.25f);
            Assert.Empty(rpc.Connection.Sent);
            // 42 frames of 0.25 s make 10.5 s, just past the limit.
            EngineRuntime.StepFrames(2, 0.25f);
            var syncs = rpc.Connection.Sent.Where(s => s.Action == (int)RpcAction.Sync).ToList();
            Assert.Equal(expectedFirst < 0 ? 0 : 1, syncs.Count);

            // The sync stays pending (no reply here): the next is refused by the one-per-action rule.
            EngineRuntime.StepFrames(60, 0.25f);
            Assert.Equal(expectedFirst < 0 ? 0 : 1, rpc.Connection.Sent.Count(s => s.Action == (int)RpcAction.Sync));
        }
        finally
        {
            // The time scale is static and outlives the test, so it is restored even when an
            // assertion throws.
            Time.timeScale = 1f;
            Engine.Object.DestroyImmediate(go);
        }
    }
}
