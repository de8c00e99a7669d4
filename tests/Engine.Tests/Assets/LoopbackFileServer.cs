/*
 * Stands in for a download server, so that update tests can count, delay, fail or damage requests.
 * The constructor starts the listener and an accept loop, which hands each request to a task of
 * its own. The first path segment does not select a folder; it only reaches the Fail hook, so one
 * server can play both a main and a fallback address. Hooks run on pool threads, possibly several
 * at once, so any state they change needs synchronizing.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Engine.Tests.Assets;

/// <summary>
/// A folder over HTTP on 127.0.0.1 and a free port, with hooks to fail requests or damage files.
/// Serves "/{prefix}/{file}" from the folder.
/// </summary>
internal sealed class LoopbackFileServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string folder;
    private readonly CancellationTokenSource stop = new();
    private int inFlight;
    private int maxInFlight;

    public LoopbackFileServer(string folder)
    {
        this.folder = folder;
        // FreePort gives its port up before the listener takes it, so another process may grab it
        // in between. Attempts 0 to 4 pick a new port; a failure of the sixth try is thrown.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }

        _ = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string Url(string prefix) => "http://127.0.0.1:" + Port + "/" + prefix;

    public ConcurrentQueue<string> Requests { get; } = new();

    public int MaxConcurrent => Volatile.Read(ref maxInFlight);

    /// <summary>Answers a status code instead of the file when it returns one.</summary>
    public Func<string, string, int?>? Fail { get; set; }

    /// <summary>Changes a file's bytes before they are sent.</summary>
    public Func<string, byte[], byte[]>? Damage { get; set; }

    public TimeSpan Delay { get; set; }

    /// <summary>
    /// Failed tries count too, and the leading slash keeps a name from matching the tail of a
    /// longer one.
    /// </summary>
    public int CountFor(string fileName) => Requests.Count(r => r.EndsWith("/" + fileName, StringComparison.Ordinal) || r.Contains("/" + fileName + "?", StringComparison.Ordinal));

    public void Dispose()
    {
        // Cancelled first, so the accept loop takes the exception raised by closing the listener
        // as its end.
        stop.Cancel();
        listener.Close();
    }

    private async Task LoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }

            // Not awaited: otherwise requests would be served one by one and MaxConcurrent could
            // not pass 1.
            _ = Task.Run(() => ServeAsync(context));
        }
    }

    private async Task ServeAsync(HttpListenerContext context)
    {
        var now = Interlocked.Increment(ref inFlight);
        int seen;
        // Raises the maximum without losing a higher one. With now = 3 and a maximum of 2, if
        // another request stores 4 first, the exchange fails, 4 is read and the loop ends.
        while ((seen = Volatile.Read(ref maxInFlight)) < now && Interlocked.CompareExchange(ref maxInFlight, now, seen) != seen)
        {
        }

        try
        {
            var path = context.Request.Url!.AbsolutePath;
            Requests.Enqueue(context.Request.Url.PathAndQuery);
            var prefix = path.Split('/', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? string.Empty;
            // Only the last segment is used, so "/main/dir/a.json" looks up "a.json" directly in
            // the folder.
            var file = Path.GetFileName(path);
            if (Delay > TimeSpan.Zero)
            {
                await Task.Delay(Delay);
            }

            if (Fail?.Invoke(prefix, file) is { } status)
            {
                context.Response.StatusCode = status;
                return;
            }

            var full = Path.Combine(folder, file);
            if (!File.Exists(full))
            {
                context.Response.StatusCode = 404;
                return;
            }

            var bytes = File.ReadAllBytes(full);
            bytes = Damage?.Invoke(file, bytes) ?? bytes;
            // The length is taken after the damage, so a shortened file arrives as a complete
            // answer and the client has to notice the wrong content itself.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
        }
        catch (HttpListenerException)
        {
        }
        finally
        {
            // Reached from the early returns as well, so the count cannot drift and a bare status
            // is still sent by the close.
            Interlocked.Decrement(ref inFlight);
            try
            {
                context.Response.Close();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
