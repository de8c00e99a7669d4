/*
 * Logs a client in, raises the city level on the server side and checks that the client's registry
 * takes both the level and its functions from the push alone.
 */
using LocalServer.GameServer.Logic;

namespace Integration.Tests.Rpc;

/// <summary>The server's city-level hook over loopback: one level up, and the level's functions open with it.</summary>
[Collection("Engine")]
public sealed class CityLevelHookTests : IDisposable
{
    private readonly RpcHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void RaisingTheLevelPushesItAndTheFunctionsItOpens()
    {
        h.Login();
        Assert.Equal(1, RpcHarness.Data.UserInfo!.cityLevel);
        Assert.Equal(OpenFunctions.At(1), RpcHarness.Data.OpenFunctionData!.openFunctions);

        // The server holds the new level when this returns; the client still shows 1 until stepped
        // frames deliver the push.
        Assert.Equal(2, h.Logic.RaiseCityLevel());
        h.WaitFor(() => RpcHarness.Data.UserInfo!.cityLevel == 2, "the raised level");
        Assert.Equal(OpenFunctions.At(2), RpcHarness.Data.OpenFunctionData!.openFunctions);
        Assert.True(OpenFunctions.At(2).Count > OpenFunctions.At(1).Count);
        Assert.Equal(2, h.Logic.City.CityLevel);
    }
}
