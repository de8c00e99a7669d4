/// <summary>The kind of link a recorded network error happened on.</summary>
public enum NetworkLinkType
{
    SSO = 0,
    CDN = 1,
    SERVER = 2,
}
