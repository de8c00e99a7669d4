public sealed partial class NetworkUrlTester
{
    /// <summary>One server URL ("host:port") and its host part; valid once the host is not empty.</summary>
    public sealed class UrlCandidate
    {
        public string Url { get; private set; } = string.Empty;

        public string Address { get; private set; } = string.Empty;

        public bool IsValid { get; private set; }

        /// <summary>The same URL again changes nothing; an empty one leaves the candidate invalid.</summary>
        public void SetUrl(string? url)
        {
            if (url == Url)
            {
                return;
            }

            Url = string.Empty;
            Address = string.Empty;
            IsValid = false;
            if (string.IsNullOrEmpty(url))
            {
                return;
            }

            Url = url;
            var colon = url.LastIndexOf(':');
            Address = colon > 0 ? url[..colon] : url;
            IsValid = Address.Length > 0;
        }
    }
}
