using System.Diagnostics;
using Integration.Tests.Fuzz;
using LocalServer;
using LocalServer.GameServer;

namespace Integration.Tests.CityStore;

/// <summary>
/// The child process of the crash and second-client tests: the local game server over the players kept in a
/// folder, wired as the executable wires it, until it is killed (or, should its parent be gone, for two minutes).
/// </summary>
public static class KeptServerChild
{
    public const string Case = "serve-kept";

    /// <summary>The line the child prints once it accepts connections, followed by its address.</summary>
    public const string Ready = "serving ";

    public static int Run(string folder)
    {
        var logic = LocalServerApp.GameRules(folder, freshCity: false, TimeProvider.System);
        using var server = new GameServerHost(logic);
        server.Start();
        Console.WriteLine(Ready + server.Address);
        Thread.Sleep(TimeSpan.FromMinutes(2));
        return 0;
    }

    /// <summary>A child serving <paramref name="folder"/> (added to <paramref name="children"/>, which the caller ends); answers its port once it accepts connections.</summary>
    public static async Task<(Process Child, int Port)> StartAsync(string folder, List<Process> children)
    {
        ArgumentNullException.ThrowIfNull(children);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(ChildCases).Assembly.Location);
        start.ArgumentList.Add(Case);
        start.ArgumentList.Add(folder);
        var child = Process.Start(start)!;
        children.Add(child);
        var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(Ready, StringComparison.Ordinal))
            {
                ready.TrySetResult(line[Ready.Length..]);
            }
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var address = await ready.Task.WaitAsync(TimeSpan.FromSeconds(60));
        return (child, int.Parse(address.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
