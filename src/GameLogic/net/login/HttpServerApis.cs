using NetworkX;
using TovikGames.EncryptedAPI;
using TovikHotCLR.SSO;

/// <summary>The addresses of the login service's calls, built from the current login-service address.</summary>
public static class HttpServerApis
{
    public static string SSOGetServerList(string? authKey, string? version, string? channel, bool ipv6)
    {
        var request = new GetServerList.Request
        {
            AuthKey = authKey,
            ClientVersion = version,
            ChannelName = channel,
            DeviceID = AOTBridgeData.GetDeviceId(),
            BundleType = BaseDefine.GetServerPlatformType().ToString(System.Globalization.CultureInfo.InvariantCulture),
            IPV6 = ipv6 ? "1" : null,
            UseLZ4 = RuntimeData.CustomResSubFolder == "lz4" ? "1" : "0",
            GSPackageSign = "0",
            BundleFolder = RuntimeData.CustomResSubFolder,
            NoManifestFromSSO = "0",
        };
        var query = EncryptedAPICommon.GetUrlParams(request);
        return query.Length == 0
            ? BaseDefine.SERVER_SSO_URL + HttpProtocol.ssoGetServerList
            : BaseDefine.SERVER_SSO_URL + HttpProtocol.ssoGetServerList + "?" + query;
    }

    public static string SSOMergeQueryUser(string? uid, string? channel, string? channelUid, string? code) =>
        Sso(HttpProtocol.ssoMergeQueryUser).AddURlParam(HttpProtocol.UserId, uid).AddURlParam(HttpProtocol.Channel, channel)
            .AddURlParam(HttpProtocol.ChannelUID, channelUid).AddURlParam(HttpProtocol.VerificationCode, code).GetWholeUrl();

    public static string SSOMergeQuerySMS(string? uid, string? phone) =>
        Sso(HttpProtocol.ssoMergeQuerySMS).AddURlParam(HttpProtocol.UserId, uid).AddURlParam(HttpProtocol.CellId, phone).GetWholeUrl();

    public static string SSOVNBanshuAuth(string? authKey) =>
        Sso(HttpProtocol.ssoVNBanshuAuth).AddURlParam(HttpProtocol.AuthKey, authKey).GetWholeUrl();

    public static string SSOVNBanshuCreate(string? authKey, string? name, string? password, string? email, string? phone) =>
        Sso(HttpProtocol.ssoVNBanshuCreate).AddURlParam(HttpProtocol.AuthKey, authKey).AddURlParam(HttpProtocol.VNReview2Account, name)
            .AddURlParam(HttpProtocol.VNReview2PWD, password).AddURlParam(HttpProtocol.VNSSOEmail, email).AddURlParam(HttpProtocol.VNSSOPhone, phone).GetWholeUrl();

    public static string SSOVNBanshuLogin(string? name, string? password) =>
        Sso(HttpProtocol.ssoVNBanshuLogin).AddURlParam(HttpProtocol.VNReview2Account, name).AddURlParam(HttpProtocol.VNReview2PWD, password).GetWholeUrl();

    public static string SSOVNBanshuVerify(string? name, bool verified) =>
        Sso(HttpProtocol.ssoVNBanshuVerify).AddURlParam(HttpProtocol.VNReview2Account, name).AddURlParam(HttpProtocol.VNHasVerify, verified ? "true" : "false").GetWholeUrl();

    public static string SSOVNBanshuBind(string? authKey, string? name) =>
        Sso(HttpProtocol.ssoVNBanshuBind).AddURlParam(HttpProtocol.AuthKey, authKey).AddURlParam(HttpProtocol.VNReview2Account, name).GetWholeUrl();

    public static string IDCardVNLoginLogToIdSvr() =>
        IdCard(HttpProtocol.idCardVNLoginLogToIdSvr).AddURlParam(HttpProtocol.UserId, AOTBridgeData.GetUserId())
            .AddURlParam(HttpProtocol.VNAppid, RuntimeData.VNIdCardUploadAppId).AddURlParam(HttpProtocol.VNAppName, RuntimeData.VNIdCardUploadAppName).GetWholeUrl();

    public static string IDCardVNCreateLogToIdSvr(string? email, string? phone) =>
        IdCard(HttpProtocol.idCardVNCreateLogToIdSvr).AddURlParam(HttpProtocol.UserId, AOTBridgeData.GetUserId()).AddURlParam(HttpProtocol.VNMail, email)
            .AddURlParam(HttpProtocol.VNPhone, phone).AddURlParam(HttpProtocol.VNAppid, RuntimeData.VNIdCardUploadAppId)
            .AddURlParam(HttpProtocol.VNAppName, RuntimeData.VNIdCardUploadAppName).GetWholeUrl();

    public static string IDCardVNBindLogToIdSvr(string? idNumber, string? name, string? address, string? birthday, string? sex, string? phone, string? email, string? issuingTime, string? issuingArea)
    {
        var builder = IdCard(HttpProtocol.idCardVNBindLogToIdSvr).AddURlParam(HttpProtocol.UserId, AOTBridgeData.GetUserId())
            .AddURlParam(HttpProtocol.VNRealName, name).AddURlParam(HttpProtocol.VNIdCard, idNumber)
            .AddURlParam(HttpProtocol.VNAppid, RuntimeData.VNIdCardUploadAppId).AddURlParam(HttpProtocol.VNAppName, RuntimeData.VNIdCardUploadAppName);
        foreach (var (key, value) in new[]
        {
            (HttpProtocol.VNAddress, address), (HttpProtocol.VNBirthday, birthday), (HttpProtocol.VNSex, sex), (HttpProtocol.VNPhone, phone),
            (HttpProtocol.VNEmail, email), (HttpProtocol.VNIssuingTime, issuingTime), (HttpProtocol.VNIssuingArea, issuingArea),
        })
        {
            if (!string.IsNullOrEmpty(value))
            {
                builder.AddURlParam(key, value);
            }
        }

        return builder.GetWholeUrl();
    }

    private static HttpRequestBuilder Sso(string api) => new(BaseDefine.SERVER_SSO_URL, api);

    private static HttpRequestBuilder IdCard(string api) => new(BaseDefine.VNBindIdCardUrl ?? string.Empty, api);
}
