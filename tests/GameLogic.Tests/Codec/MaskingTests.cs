/*
 * Checks that the JSON made for diagnostics replaces secret values with *** and leaves other
 * fields readable, both for a request object's ToJson and for received bytes through BytesToJson.
 */
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>Diagnostic JSON never shows the login token, the auth key or the device id.</summary>
public sealed class MaskingTests
{
    [Fact]
    public void ARequestsJsonMasksItsSecretsAndKeepsTheRest()
    {
        var login = new RpcLoginRequest("auth-secret", null, "app", 1, "google", "DE", "device-secret", "model", "1.0",
            "os", 0L, 0, 0, 0, 0L, true, "127.0.0.1", null, null)
        {
            token = "login-secret",
            msgId = 4,
            commReq = new RpcCommonReq { msgId = 4, token = "login-secret", confVersion = 3 },
        };
        var json = login.ToJson();
        // Each secret value above contains this word, so one search covers them all.
        Assert.DoesNotContain("secret", json, StringComparison.Ordinal);
        Assert.Contains("\"au_k\":\"***\"", json, StringComparison.Ordinal);
        Assert.Contains("\"dev_id\":\"***\"", json, StringComparison.Ordinal);
        // Splitting gives one part more than there are matches: one token on the request, one
        // inside commReq.
        Assert.Equal(2, json.Split("\"token\":\"***\"").Length - 1);
        Assert.Contains("\"ch\":\"google\"", json, StringComparison.Ordinal);
        Assert.Contains("\"action\":10000", json, StringComparison.Ordinal);
    }

    [Fact]
    public void AReceivedBodysJsonMasksTheTokensItCarries()
    {
        // The token holds a quote and a backslash; masking that stopped at the first quote would
        // leave its tail visible.
        var body = new Mp().Map(3).K("token").Str("t\"ok\\en").K("n_t").Str("normal-secret").K("nick").Str("mayor").Bytes;
        var json = RpcCodec.BytesToJson(body);
        Assert.Equal("{\"token\":\"***\",\"n_t\":\"***\",\"nick\":\"mayor\"}", json);
    }

    [Fact]
    public void NilSecretsStayNil() =>
        Assert.Contains("\"token\":null", new RpcSyncRequest(null, null, null, null).ToJson(), StringComparison.Ordinal);
}
