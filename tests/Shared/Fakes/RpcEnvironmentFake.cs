/*
 * Catches what network code asks of the game, such as a restart to login, a stopped guide or a
 * confirm panel, so a test can observe it instead of letting it happen.
 */
using Rpc;

namespace Tests.Shared;

public sealed class RpcEnvironmentFake : ServiceFake<IRpcEnvironment>, IRpcEnvironment
{
    public RpcEnvironmentFake()
    {
        RestartToLogin = Live.RestartToLogin;
        StopGuide = Live.StopGuide;
        ShowConfirmPanel2Btn = Live.ShowConfirmPanel2Btn;
        Localize = Live.Localize;
    }

    public Action<Action?> RestartToLogin { get; set; }

    public Action StopGuide { get; set; }

    /// <summary>
    /// Takes title, content, confirm and cancel in that order; a substitute plays the player's
    /// choice by invoking one of the two callbacks, either of which may be null.
    /// </summary>
    public Action<string, string, Action?, Action?> ShowConfirmPanel2Btn { get; set; }

    public Func<string, string> Localize { get; set; }

    void IRpcEnvironment.RestartToLogin(Action? loaded) => RestartToLogin(loaded);

    void IRpcEnvironment.StopGuide() => StopGuide();

    void IRpcEnvironment.ShowConfirmPanel2Btn(string title, string content, Action? confirm, Action? cancel) =>
        ShowConfirmPanel2Btn(title, content, confirm, cancel);

    string IRpcEnvironment.Localize(string key) => Localize(key);
}
