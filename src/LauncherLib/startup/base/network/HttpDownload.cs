using Engine;
namespace TovikHot.Network;

/// <summary>
/// One HTTP GET running on the pool, polled from the main loop: progress, done, body, error text.
/// The wait objects step on the main thread and read only these volatile results.
/// </summary>
internal sealed class HttpDownload : IDisposable
{
    /// <summary>Bodies larger than this are refused rather than held in memory.</summary>
    public const long MaxBodyBytes = 256L * 1024 * 1024;

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private volatile string? error;
    private byte[]? body;
    private long received;
    private long total = -1;

    public HttpDownload(string url, string? targetFile = null, TimeSpan? timeout = null)
    {
        if (timeout is { } t)
        {
            cancel.CancelAfter(t);
        }

        Task.Run(() => Run(url, targetFile)).Forget();
    }

    public bool IsDone => done;

    public string? Error => error;

    public byte[]? Body => done ? body : null;

    public bool Cancelled { get; private set; }

    /// <summary>Bytes received so far.</summary>
    public long Received => Interlocked.Read(ref received);

    /// <summary>The announced body length, or -1 while unknown.</summary>
    public long Total => Interlocked.Read(ref total);

    /// <summary>0..1 when the size is known; the received byte count folded into 0..1 otherwise.</summary>
    public float Progress
    {
        get
        {
            var t = Interlocked.Read(ref total);
            var r = Interlocked.Read(ref received);
            return t > 0 ? (float)r / t : r == 0 ? 0f : 1f - (1f / (1f + (r / 65536f)));
        }
    }

    public void Cancel()
    {
        Cancelled = true;
        cancel.Cancel();
    }

    public void Dispose()
    {
        cancel.Cancel();
        cancel.Dispose();
    }

    private async Task Run(string url, string? targetFile)
    {
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                error = "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase;
                return;
            }

            Interlocked.Exchange(ref total, response.Content.Headers.ContentLength ?? -1);
            await using var source = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            await using Stream sink = targetFile != null ? File.Create(targetFile) : new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = await source.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (Interlocked.Add(ref received, n) > MaxBodyBytes)
                {
                    error = "response too large";
                    return;
                }

                await sink.WriteAsync(buffer.AsMemory(0, n), cancel.Token).ConfigureAwait(false);
            }

            if (sink is MemoryStream memory)
            {
                body = memory.ToArray();
            }
            else
            {
                body = [];
            }
        }
        catch (OperationCanceledException)
        {
            error = Cancelled ? "cancelled" : "timeout";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException or UriFormatException)
        {
            error = e.Message;
        }
        finally
        {
            done = true;
        }
    }
}
