using Engine;
using NetworkX;
using TovikHotCLR;

/// <summary>
/// Static entry points of the network-diagnosis panel, which finds this class by name in the game module:
/// start and stop the per-address RPC test on the persistent object "RPCTest", and the error-report call
/// the scripts and the diagnostics use; reports go to the registered <see cref="IErrorReports"/>.
/// </summary>
public static class HybridHelper
{
    public const string TestObjectName = "RPCTest";

    private static string _userID = string.Empty;
    private static GameObject? networkGo;

    /// <summary>The running test's object, or null.</summary>
    public static GameObject? NetworkObject => networkGo ? networkGo : null;

    public static void Init() => _userID = TovikHotCLR.SSO.AOTBridgeData.GetUserId();

    public static void PostSimple(int type, string error, string errorExtend) => PostError(type, _userID, error, errorExtend);

    public static void PostError(int type, string userID, string error, string errorExtend) =>
        GameServices.Get<IErrorReports>().Post(type, userID ?? string.Empty, error ?? string.Empty, errorExtend ?? string.Empty);

    /// <summary>Tests every address ("host[:port]"); <paramref name="callBack"/> gets each index once, on the main thread.</summary>
    public static void StartRPCNetTest(List<string> urls, Action<int, bool> callBack)
    {
        DestroyTestObject();
        var go = new GameObject(TestObjectName);
        Engine.Object.DontDestroyOnLoad(go);
        networkGo = go;
        go.AddComponent<HybridNetworkProcessor>().SetServerURL(urls, callBack);
    }

    public static void StopRPCNetTest()
    {
        if (networkGo)
        {
            networkGo!.GetComponent<HybridNetworkProcessor>()?.Clear();
        }

        DestroyTestObject();
    }

    /// <summary>Every address is reported: the test object goes.</summary>
    public static void FinishRPCTester() => DestroyTestObject();

    private static void DestroyTestObject()
    {
        var go = networkGo;
        networkGo = null;
        if (go)
        {
            Engine.Object.Destroy(go);
        }
    }
}
