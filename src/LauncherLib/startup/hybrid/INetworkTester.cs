namespace NetworkProcessorOrg;

/// <summary>A tester the network processors drive: start once, then step once per frame while testing.</summary>
public interface INetworkTester
{
    bool Testing { get; }

    void DoTest(Action? callback);

    void TestUpdate();
}
