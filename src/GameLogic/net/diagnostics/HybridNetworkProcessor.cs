using Engine;
using NetworkX;
using TovikHot.RPCTester;

/// <summary>
/// The component of the network-test object: it runs the per-address RPC test over the candidate game
/// server addresses and steps it once a frame, so the test's callbacks reach the panel on the main thread.
/// Its message pipeline over a <see cref="RealTimeClient"/> is not built: the address test never asks for
/// a connection of its own.
/// </summary>
public sealed class HybridNetworkProcessor : MonoBehaviour
{
    private HybridNetworkRPCTester? _netWorkTester;

    /// <summary>The first candidate address.</summary>
    public string ServerUrl { get; private set; } = string.Empty;

    public bool Testing => _netWorkTester?.Testing == true;

    public void SetServerURL(IReadOnlyList<string> serverUrlList, Action<int, bool> callback)
    {
        ServerUrl = serverUrlList.Count > 0 ? serverUrlList[0] : string.Empty;
        Clear();
        var tester = new HybridNetworkRPCTester();
        tester.Init(
            serverUrlList,
            (index, success) =>
            {
                if (!success)
                {
                    ReportFailure(tester, index);
                }

                callback(index, success);
            },
            HybridHelper.FinishRPCTester);
        _netWorkTester = tester;
        SendInternal();
    }

    /// <summary>Ends the running probes (their sockets close now, not at their time-out); no callback follows.</summary>
    public void Clear()
    {
        var tester = _netWorkTester;
        _netWorkTester = null;
        if (tester is null)
        {
            return;
        }

        foreach (var probe in tester.Testers)
        {
            probe.FinishTest(false, "Stopped");
        }
    }

    /// <summary>A failed address and its reason go out as an error report (log and panel).</summary>
    private static void ReportFailure(HybridNetworkRPCTester tester, int index)
    {
        var probe = tester.Testers[index];
        HybridHelper.PostSimple(1, "[RPCTest] " + probe.Url + " failed", probe.Error);
    }

    protected override void Update()
    {
        if (_netWorkTester is { Testing: true } tester)
        {
            tester.TestUpdate();
        }
    }

    protected override void OnDestroy() => Clear();

    private void SendInternal()
    {
        if (_netWorkTester is { Testing: false } tester)
        {
            tester.DoTest(null);
        }
    }
}
