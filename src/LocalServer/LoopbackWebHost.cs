using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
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

    /// <summary>A lifetime that listens to no signal: start and stop come from the owner's calls.</summary>
    private sealed class OwnerLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
