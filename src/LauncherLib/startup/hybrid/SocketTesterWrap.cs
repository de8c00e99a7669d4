namespace TovikHot.RPCTester;

/// <summary>One address's probe in a per-address run, with whether its owner has reported it yet.</summary>
public sealed class SocketTesterWrap
{
    public readonly int testId;
    public readonly SocketTester tester;

    public SocketTesterWrap(int testId, SocketTester tester)
    {
        this.testId = testId;
        this.tester = tester;
    }

    /// <summary>The owner has already reported this probe.</summary>
    public bool Finished { get; set; }

    public bool Success => tester.Success;

    public bool GetFinished() => tester.Finished;
}
