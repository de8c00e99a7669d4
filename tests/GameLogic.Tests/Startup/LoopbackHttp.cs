/*
 * Answers HTTP requests on a loopback port so that download tests need no network. The constructor
 * picks a free port, starts the listener and leaves Serve running in the background; Serve counts
 * a request and passes it to the test's handler, which can reply through Answer. Dispose stops the
 * listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace GameLogic.Tests.Startup;

/// <summary>A loopback HTTP server for download tests: each request is answered by the handler.</summary>
internal sealed class LoopbackHttp : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, Task> handler;
    private int requests;

    public LoopbackHttp(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        // HttpListener needs a port number in its prefix, so a short-lived socket bound to port 0
        // lets the system choose a free one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Prefix = "http://127.0.0.1:" + port + "/";
        listener.Prefixes.Add(Prefix);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Prefix { get; }

    public int Requests => Volatile.Read(ref requests);

    public static async Task Answer(HttpListenerContext context, int status, byte[] body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, so this is the normal way
                // out of the loop.
                return;
            }

            // Counted before the handler runs, so a request whose handler fails still shows in
            // Requests.
            Interlocked.Increment(ref requests);
            // Not awaited, so a slow handler does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(context);
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
                {
                    // The client went away.
                }
            });
        }
    }
}
