namespace Rpc;

/// <summary>
/// What the RPC handler's error and push handlers reach in other subsystems: the restart to login, the
/// guide runner, the confirm box and texts. The live one is <see cref="RpcEnvironment"/>.
/// </summary>
public interface IRpcEnvironment
{
    /// <summary>Restarts to login; the argument runs once the login scene has loaded (may be null).</summary>
    void RestartToLogin(Action? loaded);

    void StopGuide();

    /// <summary>A two-button confirm box (title, content, confirm, cancel); the actions run on the player's answer.</summary>
    void ShowConfirmPanel2Btn(string title, string content, Action? confirm, Action? cancel);

    string Localize(string key);
}
