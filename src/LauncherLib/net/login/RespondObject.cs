namespace TovikHot.SSOTester;

/// <summary>The "ssoGetIP" answer of a login-service address.</summary>
public sealed class RespondObject
{
    public int action;
    public bool succ;
    public int err;
    public int err_t;
    public string? ip;

    public string Print() => string.Format("action={0} succ={1} err={2} err_t={3} ip={4}", action, succ, err, err_t, ip);
}
