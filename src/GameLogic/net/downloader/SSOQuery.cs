/*
 * Start posts the request on a pool task, and Ask passes whatever comes back to FinishTest, as
 * Stop does from the caller's side. FinishTest lets the first caller through under the gate, has
 * Judge turn a successful HTTP answer into the final status, and then cancels the request.
 * SSORunner starts the queries one after another, polls Finished and Status, and calls Stop on
 * each query once its wait is over.
 */
using System.Text.Json;
using Engine;

namespace QarnDownloader.UpdateUtils;

/// <summary>
/// One desktop package-address question to one login-service base address: a POST without a body, its
/// whole answer read as text and judged once. The first ending wins (answer, failure or stop); a reader
/// that sees <see cref="Finished"/> sees that ending's status, texts and parsed answer.
/// </summary>
public sealed class SSOQuery
{
    /// <summary>
    /// No client timeout applies: a request runs until it ends by itself or FinishTest cancels its
    /// token.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly object gate = new();
    private readonly TimeProvider clock;
    private CancellationTokenSource? _request;
    /// <summary>
    /// Volatile and written last in FinishTest, so a reader without the lock that sees true also
    /// sees the results written before it.
    /// </summary>
    private volatile bool finished;

    public SSOQuery(string url, TimeProvider clock)
    {
        RawUrl = url ?? string.Empty;
        QueryUrl = RawUrl + "ssoGetPCBundleUrl?r=" + Constants.RES_CHANNEL_NAME;
        this.clock = clock;
    }

    public string RawUrl { get; }

    public string QueryUrl { get; }

    public QueryStatus Status { get; private set; } = QueryStatus.InvalidUrl;

    public bool Finished => finished;

    public string? Result { get; private set; }

    public string? Error { get; private set; }

    /// <summary>
    /// Also set when the service answers with succ false, so a non-null value alone does not mean
    /// success; check Status too.
    /// </summary>
    public SSOQueryResponse? ResultObject { get; private set; }

    public long StartTick { get; private set; }

    public long EndTick { get; private set; }

    public void Start()
    {
        Status = QueryStatus.Pending;
        StartTick = clock.GetUtcNow().UtcTicks;
        try
        {
            var cancel = new CancellationTokenSource();
            var request = new HttpRequestMessage(HttpMethod.Post, QueryUrl) { Content = new ByteArrayContent([]) };
            request.Content.Headers.TryAddWithoutValidation("Content-Type", "text/html;charset=UTF-8");
            request.Headers.TryAddWithoutValidation("Accept", "*/*");
            lock (gate)
            {
                // Stored before the task starts, so that a Stop arriving at any time afterwards
                // finds something to cancel.
                _request = cancel;
            }

            // Nobody awaits this task; its outcome is reported through FinishTest.
            Task.Run(() => Ask(request, cancel.Token)).Forget();
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            FinishTest(QueryStatus.Error, "Start request failed");
        }
    }

    /// <summary>Ends the question as timed out, unless it has ended already.</summary>
    public void Stop() => FinishTest(QueryStatus.Timeout, "Time out");

    internal void FinishTest(QueryStatus status, string? error = null, string? result = null)
    {
        CancellationTokenSource? request;
        lock (gate)
        {
            if (finished)
            {
                return;
            }

            Error = error;
            Result = result;
            EndTick = clock.GetUtcNow().UtcTicks;
            // Success from Ask means only that a body arrived; Judge may still turn it into Error.
            if (status == QueryStatus.Success)
            {
                (status, Error, ResultObject) = Judge(result);
            }

            Status = status;
            finished = true;
            request = _request;
            _request = null;
        }

        // Cancelled outside the gate, because Cancel can run callbacks and continuations on this
        // thread. Null when Start failed before storing a source.
        if (request != null)
        {
            request.Cancel();
            request.Dispose();
        }
    }

    private static (QueryStatus Status, string? Error, SSOQueryResponse? Answer) Judge(string? result)
    {
        if (string.IsNullOrEmpty(result))
        {
            return (QueryStatus.Error, "Query returned success, but result content string is empty", null);
        }

        SSOQueryResponse? answer;
        try
        {
            answer = JsonSerializer.Deserialize<SSOQueryResponse>(result);
        }
        catch (JsonException)
        {
            answer = null;
        }

        // The JSON text "null" parses without an exception but gives no object, so it ends here
        // like malformed text.
        if (answer == null)
        {
            return (QueryStatus.Error, "Query returned success, but result content string cannot be deserialized to response instance", null);
        }

        // For example, {"succ":false,"err":5,"err_t":2} gives Error with a text ending in
        // "ErrorType 2 - 5"; a missing succ stays false and counts as a failure too.
        return answer.succ
            ? (QueryStatus.Success, null, answer)
            : (QueryStatus.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Query returned success, but result content says there's error : ErrorType {0} - {1}", answer.err_t, answer.err), answer);
    }

    private async Task Ask(HttpRequestMessage request, CancellationToken cancel)
    {
        try
        {
            using (request)
            {
                // Returns once the headers are in, so an error status is judged without reading
                // the body.
                using var answer = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                if (!answer.IsSuccessStatusCode)
                {
                    // An error page is no answer, whatever its body holds.
                    FinishTest(QueryStatus.Error, "HTTP " + (int)answer.StatusCode + " " + answer.ReasonPhrase);
                    return;
                }

                var text = await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
                FinishTest(QueryStatus.Success, null, text);
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped: the ending that stopped it stands.
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            // A relative address also ends here: SendAsync refuses it with
            // InvalidOperationException.
            FinishTest(QueryStatus.Error, "Exception: " + e);
        }
    }
}
