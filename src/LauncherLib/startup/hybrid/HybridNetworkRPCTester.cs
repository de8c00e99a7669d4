namespace TovikHot.RPCTester;

/// <summary>Reports pass or fail for every address as soon as its test ends.</summary>
public sealed class HybridNetworkRPCTester : NetworkProcessorOrg.INetworkTester
{
    public const int _MS_PER_PRIORITY = 1200;
    public const long _MS_TIMEOUT = 15000;

    private readonly List<SocketTesterWrap> _testers = [];
    private Action<int, bool>? _testCallback;
    private Action? _finished;

    public bool Testing { get; private set; }

    public IReadOnlyList<SocketTester> Testers => _testers.Select(t => t.tester).ToList();

    /// <param name="urls">The addresses to test.</param>
    /// <param name="callback">Called with each address's index and whether it answered.</param>
    /// <param name="finished">Called once every address is reported (the owner drops the tester).</param>
    public void Init(IReadOnlyList<string> urls, Action<int, bool> callback, Action? finished = null)
    {
        _testers.Clear();
        for (var i = 0; i < urls.Count; i++)
        {
            _testers.Add(new SocketTesterWrap(i, new SocketTester(urls[i], i * _MS_PER_PRIORITY, _MS_TIMEOUT)));
        }

        _testCallback = callback;
        _finished = finished;
    }

    public void DoTest(Action? callback)
    {
        foreach (var wrap in _testers)
        {
            wrap.tester.StartTest();
        }

        Testing = true;
    }

    public void TestUpdate()
    {
        foreach (var wrap in _testers)
        {
            if (!wrap.Finished && wrap.GetFinished())
            {
                wrap.Finished = true;
                _testCallback?.Invoke(wrap.testId, wrap.Success);
            }
        }

        if (_testers.TrueForAll(t => t.Finished))
        {
            var finished = _finished;
            _finished = null;
            finished?.Invoke();
        }
    }
}
