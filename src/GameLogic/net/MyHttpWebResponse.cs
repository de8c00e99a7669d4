using System.Text;
using Engine;

/// <summary>
/// One HTTP request a script runs on the thread pool and waits for frame by frame: <see cref="keepWaiting"/>
/// turns false once <see cref="Success"/> and <see cref="Result"/> are final.
/// </summary>
public class MyHttpWebResponse : CustomWait
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(60) };

    private readonly HttpRequestMessage? request;
    private volatile bool finished;
    private bool success;
    private string result = string.Empty;

    public MyHttpWebResponse(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            request = TovikHot.Network.HttpRequestCreator.Create(uri);
        }
    }

    /// <summary>The request, for the script to adjust before <see cref="Start"/>; null for an address that is not HTTP.</summary>
    public HttpRequestMessage? Request => request;

    public override bool keepWaiting => !finished;

    public bool Success => success;

    public string Result => result;

    public void Start() => ThreadPool.QueueUserWorkItem(_ => RunAsync().Forget());

    private async Task RunAsync()
    {
        HttpResponseMessage? response = null;
        try
        {
            if (request is null)
            {
                throw new InvalidOperationException("not an HTTP address");
            }

            response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            result = Encoding.UTF8.GetString(bytes);
            success = true;
        }
        catch (Exception e)
        {
            success = false;
            result = e.ToString();
        }
        finally
        {
            try
            {
                response?.Dispose();
            }
            catch (Exception e)
            {
                Logger.LogException(e);
            }

            // Written last: a reader that sees the wait over also sees the outcome.
            finished = true;
        }
    }
}
