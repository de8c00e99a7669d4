using Engine;

/// <summary>
/// One avatar upload: the form POSTed on the pool with the platform's normal certificate checks, polled
/// from the main thread; it gives up after a time-out of frame time, like the downloads, so a stalled
/// image server cannot hold every later job.
/// </summary>
public sealed class ImageUpload : CustomWait, IDisposable
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource cancel = new();
    private readonly float timeout;
    private readonly long length;
    private float waited;
    private volatile bool done;
    private volatile string? failure;
    private bool finished;

    public ImageUpload(string url, MultipartFormDataContent form, long length, float timeout)
    {
        this.timeout = timeout;
        this.length = length;
        Task.Run(() => Send(url, form)).Forget();
    }

    /// <summary>The error text once finished ("timeout" after the time-out), null on success.</summary>
    public string? error { get; private set; }

    /// <summary>File bytes handed over: 0 while the answer is pending, all of them once it came.</summary>
    public long bytesDone => finished && error == null ? length : 0;

    public override bool keepWaiting
    {
        get
        {
            if (finished)
            {
                return false;
            }

            if (done)
            {
                error = failure;
                finished = true;
                return false;
            }

            waited += Time.unscaledDeltaTime;
            if (waited > timeout)
            {
                cancel.Cancel();
                error = "timeout";
                finished = true;
                return false;
            }

            return true;
        }
    }

    public void Dispose()
    {
        cancel.Cancel();
        cancel.Dispose();
    }

    private async Task Send(string url, MultipartFormDataContent form)
    {
        try
        {
            using (form)
            {
                using var answer = await Client.PostAsync(url, form, cancel.Token).ConfigureAwait(false);
                if (!answer.IsSuccessStatusCode)
                {
                    failure = "HTTP/1.1 " + (int)answer.StatusCode + " " + answer.ReasonPhrase;
                }
            }
        }
        catch (OperationCanceledException)
        {
            failure = "cancelled";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            failure = e.Message;
        }
        finally
        {
            done = true;
        }
    }
}
