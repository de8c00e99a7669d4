using LocalServer;
using LocalServer.GameServer;

namespace Integration.Tests.CityStore;

/// <summary>
/// The child process of the crash tests: the local game server over the players kept in a folder, wired as
/// the executable wires it, until it is killed (or, should its parent be gone, for two minutes).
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
}
