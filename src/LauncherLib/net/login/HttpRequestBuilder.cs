namespace NetworkX;

/// <summary>
/// Joins a base address, a call name and query parameters. Names and values are percent-encoded, so
/// a value holding "&amp;", "=" or spaces cannot add or change parameters (the service decodes them).
/// </summary>
public sealed class HttpRequestBuilder
{
    private readonly string serverUrl;
    private readonly string apiName;
    private List<KeyValuePair<string, string>>? urlParams;

    public HttpRequestBuilder(string serverUrl, string apiName)
    {
        this.serverUrl = serverUrl;
        this.apiName = apiName;
    }

    /// <summary>Adds one parameter; a null value is ignored, an empty one kept; a repeated name throws.</summary>
    public HttpRequestBuilder AddURlParam(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (value == null)
        {
            return this;
        }

        urlParams ??= [];
        if (urlParams.Exists(p => p.Key == name))
        {
            throw new ArgumentException("parameter added twice: " + name, nameof(name));
        }

        urlParams.Add(KeyValuePair.Create(name, value));
        return this;
    }

    public string GetWholeUrl()
    {
        if (urlParams == null || urlParams.Count == 0)
        {
            return serverUrl + apiName;
        }

        return serverUrl + apiName + "?" + string.Join("&", urlParams.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));
    }
}
