using Engine;
using GameLogic.Tests.Lua;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class AppleSigninTests : IDisposable
{
    private readonly LuaTestEnv env = new LuaTestEnv(true, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()]).UseContentScripts();

    public void Dispose() => env.Dispose();

    [Fact]
    public void TheLoginScriptTakesItsOtherSignInRoadWhereThePlatformHasNoAppleSignIn()
    {
        // The handler script wakes with the component, reads the platform's answer and says which road it takes.
        var go = new GameObject("signin");
        var helper = go.AddComponent<AppleSigninHelper>();
        Assert.Contains(env.Lines, l => l.Text.Contains("Apple sign-in not available here", StringComparison.Ordinal));

        // Its login refuses instead of starting a sign-in that cannot answer, and nothing fails on the way.
        Assert.Equal(false, helper.CallMethod("Login", true, false));
        Assert.Equal(false, helper.CallMethod("Login", false, true));
        Assert.Empty(env.Errors);
        Engine.Object.DestroyImmediate(go);
    }
}
