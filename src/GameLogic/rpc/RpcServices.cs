namespace Rpc;

/// <summary>
/// The RPC handler's calls into the restart, the guide runner, the confirm box, texts and analytics, as
/// one-line forwarders to the registered <see cref="IRpcEnvironment"/> and <see cref="TovikHotCLR.IAnalytics"/>.
/// </summary>
public static class RpcServices
{
    public static void RestartToLogin(Action? loaded) => Env.RestartToLogin(loaded);

    public static void StopGuide() => Env.StopGuide();

    public static void ShowConfirmPanel2Btn(string title, string content, Action? confirm, Action? cancel) =>
        Env.ShowConfirmPanel2Btn(title, content, confirm, cancel);

    public static string Localize(string key) => Env.Localize(key);

    /// <summary>Posts an analytics event (name, value).</summary>
    public static void PostAnalytics(string name, string value) => TovikHotCLR.GameServices.Get<TovikHotCLR.IAnalytics>().Post(name, value);

    private static IRpcEnvironment Env => TovikHotCLR.GameServices.Get<IRpcEnvironment>();
}
