namespace LocalServer.LoginService;

/// <summary>Test hooks of the local login service: error answers, slow answers, refused addresses.</summary>
public sealed class LoginServiceFaults
{
    private readonly object gate = new();
    private int serverListError;
    private int serverListErrorCount;

    /// <summary>Seconds the closed-server answers carry in "err_t".</summary>
    public int ErrorSeconds { get; set; }

    /// <summary>The upgrade address the must-upgrade answer carries in "c_d_url" (null: none).</summary>
    public string? UpgradeUrl { get; set; }

    /// <summary>Delay before every answer.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>Answers 503 to every call while set: an address that is up but unusable.</summary>
    public bool Unavailable { get; set; }

    /// <summary>The closed-service code (214) in the package-address answer while set.</summary>
    public bool BundleServiceClosed { get; set; }

    /// <summary>The error code of the desktop package-address answer while non-zero (it then reports failure).</summary>
    public int PcBundleError { get; set; }

    /// <summary>The HTTP status of the desktop package-address answer while non-zero; its body stays the normal answer (an error page dressed as one).</summary>
    public int PcBundleStatus { get; set; }

    /// <summary>Delay before the desktop package-address answer alone (a stalled question).</summary>
    public TimeSpan PcBundleStall { get; set; }

    /// <summary>The next <paramref name="count"/> server-list answers carry error <paramref name="code"/>.</summary>
    public void FailServerList(int code, int count = int.MaxValue)
    {
        lock (gate)
        {
            serverListError = code;
            serverListErrorCount = count;
        }
    }

    internal int TakeServerListError()
    {
        lock (gate)
        {
            if (serverListErrorCount <= 0)
            {
                return 0;
            }

            serverListErrorCount--;
            return serverListError;
        }
    }
}
