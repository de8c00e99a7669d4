using Engine;
using GameLogic.Tests.Lua;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class AppleSigninTests : IDisposable
{
    private readonly LuaTestEnv env = new LuaTestEnv(true, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()]).UseContentScripts();

    public void Dispose() => env.Dispose();

    [Fact]
    public void TheHandlerNeverOffersAppleSignInOnThisPlatform()
    {
        var go = new GameObject("signin");
        var helper = go.AddComponent<AppleSigninHelper>();
        AppleSigninHelper.NormalLogin(true, true);

        Assert.Equal(AppleSigninHelper.LuaScript, helper.lua);
        Assert.Equal(false, helper.CallMethod("Login", true, false));
        Assert.Null(AppleSigninHelper.Result);
        Assert.False(AppleSigninHelper.Loggedin || AppleSigninHelper.Available || AppleSigninHelper.Checking);
        Assert.Contains(env.Lines, l => l.Text.Contains("Apple sign-in not available here", StringComparison.Ordinal));
        Assert.Empty(env.Errors);
    }
}
