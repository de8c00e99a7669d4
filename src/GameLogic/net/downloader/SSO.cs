namespace QarnDownloader.UpdateUtils;

/// <summary>The login-service base addresses of each release channel; each ends in "/api2/".</summary>
public static class SSO
{
    public static readonly string[] DEBUG = ["http://127.0.0.1:18080/api2/"];
    public static readonly string[] ONLINE = DEBUG;
    public static readonly string[] RELEASE =
    [
        "https://sso1.rekindle.example/api2/",
        "https://sso2.rekindle.example/api2/",
        "https://sso3.rekindle.example/api2/",
        "https://sso-spare1.rekindle.example/api2/",
        "https://sso-spare2.rekindle.example/api2/",
    ];
}
