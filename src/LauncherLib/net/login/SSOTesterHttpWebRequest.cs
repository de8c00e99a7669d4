using Engine;
namespace TovikHot.SSOTester;

/// <summary>Tests a login-service address with an empty POST of "ssoGetIP".</summary>
public sealed class SSOTesterHttpWebRequest : SSOTesterBase<SSOTesterHttpWebRequest>
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private CancellationTokenSource? _request;

    public override string TesterName => "HttpWebRequest";

    /// <summary>The shared client keeps no per-host limit below what parallel tests need.</summary>
    public static void InitConnectionLimit(int n)
    {
        _ = n;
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
                using var response = await Client.SendAsync(message, cancel.Token).ConfigureAwait(false);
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

    protected override void DoStopTest()
    {
        FinishTest(TestStatus.Timeout, "Time out", null);
        var request = Interlocked.Exchange(ref _request, null);
        request?.Cancel();
    }
}
