namespace Integration.Tests.Window;

/// <summary>
/// The virtual screen for tests that run the client in processes of their own. They use no window of the
/// test process and no engine object, so they are in no collection of the engine's: each class runs
/// beside the others and beside the in-process tests, on the one screen of the test process.
/// </summary>
public sealed class ScreenFixture
{
    /// <summary>Fails the calling test loudly when there is no screen to run the client on.</summary>
    public void RequireScreen()
    {
        try
        {
            _ = VirtualScreen.Shared();
        }
        catch (InvalidOperationException e)
        {
            Assert.Fail("client window tests need an X server (set REKINDLE_NO_WINDOW=1 to skip them): " + e.Message);
        }
    }
}
