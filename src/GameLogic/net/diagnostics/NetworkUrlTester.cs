using System.Net;
using Engine;
using TovikHotCLR;

/// <summary>
/// Chooses between the IPv4 and the IPv6 server URL with one name lookup of the preferred one: an
/// address keeps it, none switches to the other family, and no answer within 8 s of frame time switches
/// too. Each run ends once (its callback is called once); a lookup answer after the time-out changes
/// nothing. The lookup answers on a pool thread, where the setter and the callback then run.
/// </summary>
public sealed partial class NetworkUrlTester : NetworkProcessorOrg.INetworkTester
{
    public static readonly float TEST_DURATION = 8.0f;

    private readonly object gate = new();
    private readonly UrlCandidate _ipv4 = new();
    private readonly UrlCandidate _ipv6 = new();
    private readonly Func<string, Task<IPAddress[]>> lookUp;
    private Action<string>? _serverUrlSetter;
    private bool _valid;
    private bool _preferV6;
    private volatile bool _testing;
    private float _testDuration;
    private Task<IPAddress[]>? _tempResult;
    private Action? _testCallback;
    private int run;

    /// <summary>A tester over the start-up host's name lookup.</summary>
    public NetworkUrlTester()
        : this(host => GameServices.Get<IStartupHost>().LookUpHost(host))
    {
    }

    public NetworkUrlTester(Func<string, Task<IPAddress[]>> lookUp)
    {
        this.lookUp = lookUp;
    }

    public bool Testing => _testing;

    public bool PreferV6 => _preferV6;

    public bool Valid => _valid;

    private UrlCandidate _prefered => _preferV6 ? _ipv6 : _ipv4;

    public void Init(string? ipv4Url, string? ipv6Url, bool preferV6, Action<string>? setter)
    {
        _ipv4.SetUrl(ipv4Url);
        _ipv6.SetUrl(ipv6Url);
        _preferV6 = preferV6;
        _serverUrlSetter = setter;
        _valid = setter != null && (_ipv4.IsValid || _ipv6.IsValid);
        Logger.LogYellow(string.Format(System.Globalization.CultureInfo.InvariantCulture, "NetworkUrlTester init. Valid = {0}.", _valid));
    }

    public void DoTest(Action? callback)
    {
        _testCallback = callback;
        if (!_valid)
        {
            return;
        }

        if (!(_ipv4.IsValid && _ipv6.IsValid))
        {
            Logger.LogYellow("NetworkUrlTester don't have to test.");
            TestNoRespond();
            return;
        }

        int current;
        lock (gate)
        {
            _testing = true;
            _testDuration = 0;
            current = ++run;
        }

        var target = _prefered;
        Logger.LogYellow("NetworkUrlTester start test " + target.Address);
        try
        {
            var lookup = lookUp(target.Address);
            _tempResult = lookup;
            lookup.ContinueWith(done => TestRespond(done, current), TaskScheduler.Default);
        }
        catch (Exception e) when (e is ArgumentException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            HybridHelper.PostSimple(1, "[NUT] Test throws exception url=" + target.Url, e.Message);
            Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} \n {1}", e.Message, e.StackTrace));
            TestNoRespond();
        }
    }

    /// <summary>Once a frame while testing: past <see cref="TEST_DURATION"/> the other family is taken.</summary>
    public void TestUpdate()
    {
        if (!_testing)
        {
            return;
        }

        _testDuration += Time.deltaTime;
        if (_testDuration > TEST_DURATION)
        {
            Logger.LogYellow("NetworkUrlTester test timeout.");
            TestNoRespond();
        }
    }

    private void TestRespond(Task<IPAddress[]> lookup, int current)
    {
        Logger.LogYellow("NetworkUrlTester test respond.");
        lock (gate)
        {
            // The run already ended (time-out or a newer run): the late answer changes nothing.
            if (!_testing || current != run)
            {
                return;
            }

            _tempResult = null;
            if (!lookup.IsCompletedSuccessfully)
            {
                var error = lookup.Exception?.GetBaseException().Message ?? "cancelled";
                HybridHelper.PostSimple(1, "[NUT] TestRespond throws exception url=" + _prefered.Url, error);
                Logger.Log("NetworkUrlTester get list fail.");
                ChooseOther();
                return;
            }

            Logger.Log("NetworkUrlTester get list success.");
            var addresses = lookup.ResultOfCompleted();
            if (addresses.Length == 0 || string.IsNullOrEmpty(addresses[0].ToString()))
            {
                Logger.Log("NetworkUrlTester test resolve fail.");
                _preferV6 = !_preferV6;
            }
            else
            {
                Logger.Log("NetworkUrlTester test resolve success.");
            }

            _serverUrlSetter?.Invoke(_prefered.Url);
            TestFinished();
        }
    }

    private void TestNoRespond()
    {
        lock (gate)
        {
            // A pending lookup is let go: its answer is not used.
            _tempResult = null;
            ChooseOther();
        }
    }

    // Under the gate, or before any lookup runs.
    private void ChooseOther()
    {
        if (_ipv4.IsValid && _ipv6.IsValid)
        {
            var other = _preferV6 ? _ipv4 : _ipv6;
            _preferV6 = !_preferV6;
            _serverUrlSetter?.Invoke(other.Url);
        }
        else if (_ipv4.IsValid)
        {
            _serverUrlSetter?.Invoke(_ipv4.Url);
        }
        else if (_ipv6.IsValid)
        {
            _serverUrlSetter?.Invoke(_ipv6.Url);
        }

        TestFinished();
    }

    private void TestFinished()
    {
        _testing = false;
        _testDuration = 0;
        var callback = _testCallback;
        _testCallback = null;
        callback?.Invoke();
    }
}
