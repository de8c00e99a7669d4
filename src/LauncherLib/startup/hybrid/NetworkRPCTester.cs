namespace TovikHot.RPCTester;

/// <summary>
/// Races the game-server addresses with real status calls and hands one address to a setter: the first
/// that answered, or, when none did, the first that connected, else the first that resolved, else the
/// first of the list.
/// </summary>
public sealed class NetworkRPCTester : NetworkProcessorOrg.INetworkTester
{
    public const int _MS_PER_PRIORITY = 1200;
    public const long _MS_TIMEOUT = 15000;

    private readonly List<SocketTester> _testers = [];
    private IReadOnlyList<string> _urls = [];
    private Action<string>? _serverUrlSetter;
    private Action? _testCallback;

    public bool Testing { get; private set; }

    public IReadOnlyList<SocketTester> Testers => _testers;

    /// <summary>One probe per address, started <see cref="_MS_PER_PRIORITY"/> ms apart in list order.</summary>
    public void Init(IReadOnlyList<string> urls, Action<string>? setter) => Init(urls, setter, _MS_PER_PRIORITY, _MS_TIMEOUT);

    internal void Init(IReadOnlyList<string> urls, Action<string>? setter, int msPerPriority, long msTimeout)
    {
        ArgumentNullException.ThrowIfNull(urls);
        _urls = [.. urls];
        _serverUrlSetter = setter;
        _testers.Clear();
        for (var i = 0; i < _urls.Count; i++)
        {
            _testers.Add(new SocketTester(_urls[i], i * msPerPriority, msTimeout));
        }
    }

    public void DoTest(Action? callback)
    {
        _testCallback = callback;
        foreach (var tester in _testers)
        {
            // A probe runs once: a pass that already ended starts nothing new, and the next step ends at once.
            if (tester.Test is null)
            {
                tester.StartTest();
            }
        }

        Testing = true;
    }

    public void TestUpdate()
    {
        SocketTester? passed = null;
        var allFailed = true;
        foreach (var tester in _testers)
        {
            if (tester.Finished && tester.Success)
            {
                passed = tester;
                break;
            }

            if (!tester.Finished)
            {
                allFailed = false;
            }
        }

        if (passed is null && !allFailed)
        {
            return;
        }

        foreach (var tester in _testers)
        {
            tester.FinishTest(false, string.Empty);
        }

        var chosen = passed
            ?? _testers.Find(t => t.Connected)
            ?? _testers.Find(t => t.IPAddress is not null)
            ?? (_testers.Count > 0 ? _testers[0] : null);
        var setter = _serverUrlSetter;
        _serverUrlSetter = null;
        if (chosen is not null)
        {
            setter?.Invoke(chosen.Url);
        }

        Testing = false;
        var callback = _testCallback;
        _testCallback = null;
        callback?.Invoke();
    }
}
