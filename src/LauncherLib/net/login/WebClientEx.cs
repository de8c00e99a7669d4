using System.Net;
using System.Net.Http.Headers;

namespace NetworkX;

/// <summary>
/// A web client that can resume a download from a byte position and records the HTTP status of each
/// answer. A position above 0 asks for the range from it to the end; once a range was asked, a later
/// request from position 0 asks for the range from byte 0 rather than for no range.
/// </summary>
public sealed class WebClientEx : IDisposable
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private bool isRangeSet;

    public long DownloadFromPosition { get; set; }

    public HttpStatusCode? StatusCode { get; private set; }

    /// <summary>The request the client would send for <paramref name="address"/> (its range header set as above).</summary>
    public HttpRequestMessage GetWebRequest(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        if (DownloadFromPosition > 0)
        {
            if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            {
                throw new InvalidOperationException("a resumed download needs an HTTP address");
            }

            request.Headers.Range = new RangeHeaderValue(DownloadFromPosition, null);
            isRangeSet = true;
        }
        else if (isRangeSet)
        {
            request.Headers.Range = new RangeHeaderValue(0, null);
        }

        return request;
    }

    /// <summary>Sends the request and records its status, also when the answer is an HTTP error.</summary>
    public async Task<HttpResponseMessage> GetWebResponse(HttpRequestMessage request, CancellationToken cancel = default)
    {
        var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        StatusCode = response.StatusCode;
        return response;
    }

    /// <summary>Downloads the address (from <see cref="DownloadFromPosition"/>) and returns the body; an HTTP error throws after its status is recorded.</summary>
    public async Task<byte[]> DownloadDataAsync(Uri address, CancellationToken cancel = default)
    {
        using var request = GetWebRequest(address);
        using var response = await GetWebResponse(request, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
    }

    public void Dispose()
    {
    }
}
