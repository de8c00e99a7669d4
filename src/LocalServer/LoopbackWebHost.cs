using System.Net;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServer;

/// <summary>
/// The builder of the local server's web faces: Kestrel on one loopback port, no logging providers and
/// no console lifetime. The local server runs inside the client's process, which owns the process
/// signals: a web host that took SIGTERM or Ctrl+C for itself would stop alone and leave the client
/// running, so each face is started and stopped only by its owner.
/// </summary>
public static class LoopbackWebHost
{
    public static WebApplicationBuilder CreateBuilder(int port)
    {
        // No settings file is read from the working folder and none is watched: the default would
        // watch the whole folder tree the client was started in, which cost a third of the start.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = ["--hostBuilder:reloadConfigOnChange=false"],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, port));
        return builder;
    }

    /// <summary>
    /// A route value of the request, empty when absent. The faces map handlers of the request itself and
    /// read their values here: a handler with typed parameters has its binding code generated and
    /// compiled by its route's first request, about a tenth of a second of the start on a cold process.
    /// </summary>
    public static string RouteValue(HttpContext http, string name) => http.Request.RouteValues[name] as string ?? string.Empty;

    /// <summary>A path no face routes: its answer is a plain 404 that counts as no call.</summary>
    public const string WarmUpPath = "warm-up";

    /// <summary>
    /// Sends one request to a face that has just started and drops the answer. A web host's first
    /// request builds its routes' handlers and runs the request path for the first time on both sides
    /// (this process is also the client of its faces): about a tenth of a second that the player's first
    /// request would otherwise wait for. Never throws; a face stopped meanwhile only ends the warm-up.
    /// </summary>
    public static async Task WarmUpAsync(string baseUrl)
    {
        try
        {
            using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(10) };
            using var answer = await client.GetAsync(new Uri(new Uri(baseUrl), WarmUpPath)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            Log.Info("[LocalServer] warm-up of " + baseUrl + " not done: " + e.Message);
        }
    }

    /// <summary>A lifetime that listens to no signal: start and stop come from the owner's calls.</summary>
    private sealed class OwnerLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
