namespace Rpc;

/// <summary>The live RPC environment: the game's restart, the guide runner, the confirm box and the language table.</summary>
public sealed class RpcEnvironment : IRpcEnvironment
{
    public void RestartToLogin(Action? loaded) => GameUtils.RestartToLogin(loaded);

    public void StopGuide() => Guide.GuideManager.Inst.Stop();

    public void ShowConfirmPanel2Btn(string title, string content, Action? confirm, Action? cancel) =>
        TovikHotCLR.PendingSubsystems.ShowConfirmPanel2Btn(title, content, confirm, cancel);

    public string Localize(string key) => LocalizationSystemExtension.Localize(key);
}
