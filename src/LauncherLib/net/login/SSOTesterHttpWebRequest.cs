using Engine;
namespace TovikHot.SSOTester;

/// <summary>Tests a login-service address with an empty POST of "ssoGetIP".</summary>
public sealed class SSOTesterHttpWebRequest : SSOTesterLoginBase<SSOTesterHttpWebRequest>
{
    /// <summary>Parallel connections per host before <see cref="InitConnectionLimit"/> raises it.</summary>
    public const int DefaultConnectionLimit = 2;

    private static readonly object ClientGate = new();
    private static int connectionLimit = DefaultConnectionLimit;
    private static HttpClient client = NewClient(DefaultConnectionLimit);
    private CancellationTokenSource? _request;

    public override string TesterName => "HttpWebRequest";

    /// <summary>How many tests may talk to one host at once.</summary>
    public static int ConnectionLimit => Volatile.Read(ref connectionLimit);

    /// <summary>
    /// Raises the per-host connection limit to <paramref name="n"/> when it is lower, so that n tests of
    /// one host run at once; tests started later use the wider client, those in flight keep theirs.
    /// </summary>
    public static void InitConnectionLimit(int n)
    {
        lock (ClientGate)
        {
            if (n <= connectionLimit)
            {
                return;
            }

            client = NewClient(n);
            Volatile.Write(ref connectionLimit, n);
        }
    }

    protected override void DoStartTest()
    {
        var cancel = new CancellationTokenSource();
        _request = cancel;
        var url = Url!;
        Task.Run(async () =>
        {
            try
            {
                using var content = new StringContent(string.Empty);
                content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("text/html;charset=UTF-8");
                using var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
                message.Headers.Accept.ParseAdd("*/*");
                HttpClient current;
                lock (ClientGate)
                {
                    current = client;
                }

                using var response = await current.SendAsync(message, cancel.Token).ConfigureAwait(false);
                response.EnsureSuccessStatusCode();
                var text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                FinishTest(TestStatus.Success, null, text);
            }
            catch (OperationCanceledException)
            {
                // Stopped: DoStopTest finished the test as timed out.
            }
            catch (Exception e)
            {
                FinishTest(TestStatus.Error, "Exception: " + e.Message, null);
            }
            finally
            {
                Interlocked.CompareExchange(ref _request, null, cancel);
            }
        }).Forget();
    }

    private static HttpClient NewClient(int perHost) => new(new SocketsHttpHandler { MaxConnectionsPerServer = perHost })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    protected override void DoStopTest()
    {
        FinishTest(TestStatus.Timeout, "Time out", null);
        var request = Interlocked.Exchange(ref _request, null);
        request?.Cancel();
    }
}
