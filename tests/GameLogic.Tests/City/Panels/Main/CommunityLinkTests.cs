/*
 * Runs CommunityLink.Check over addresses paired with an allowed host and takes a non-null result
 * to mean the address may be opened. The rows expect a refusal to come back as null, for an empty
 * address or an empty host too.
 */
using City.UI;

namespace GameLogic.Tests.City.Panels.Main;

/// <summary>The community button opens its setting only as https on the allowed host.</summary>
public sealed class CommunityLinkTests
{
    /// <summary>
    /// The whole host must match, letter case aside: talk.example.org.evil.net merely begins with
    /// the allowed name. A user part or port 8443 is refused even on the right host.
    /// </summary>
    [Theory]
    [InlineData("https://talk.example.org/join", "talk.example.org", true)]
    [InlineData("https://TALK.example.org/join", "talk.example.org", true)]
    [InlineData("http://talk.example.org/join", "talk.example.org", false)]
    [InlineData("https://evil.example.net/join", "talk.example.org", false)]
    [InlineData("https://talk.example.org.evil.net/", "talk.example.org", false)]
    [InlineData("https://user@talk.example.org/", "talk.example.org", false)]
    [InlineData("https://talk.example.org:8443/", "talk.example.org", false)]
    [InlineData("file:///etc/passwd", "talk.example.org", false)]
    [InlineData("javascript:alert(1)", "talk.example.org", false)]
    [InlineData("https://talk.example.org/join", "", false)]
    [InlineData("", "talk.example.org", false)]
    public void OnlyAnHttpsAddressOnTheAllowedHostIsOpened(string url, string host, bool opened) =>
        Assert.Equal(opened, CommunityLink.Check(url, host) is not null);
}
