using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Integration.Tests.Window;

/// <summary>Runs only where an Xvfb can be started: the X server is made without OpenGL on purpose.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        if (!path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, "Xvfb"))))
        {
            Skip = "no Xvfb to start a display without OpenGL (./test.sh installs it)";
        }
    }
}

/// <summary>Displays on which the window cannot open: each start ends with the launcher's line and exit code 1, never a crash.</summary>
public sealed class DisplayWithoutGlTests
{
    [XvfbFact]
    public void ADisplayWithoutOpenGlEndsTheStartWithAnErrorNotACrash()
    {
        using var server = Xvfb.Start("-extension GLX");
        var (code, output) = Run(":" + server.Number);
        Assert.True(code == 1, "exit " + code + ": " + output);
        Assert.Contains("has no OpenGL (GLX extension)", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The display answers the client's probe and is gone when the windowing library opens it (another X
    /// server racing for the number): the window's failure is reported, and nothing is drawn without it.
    /// </summary>
    [XvfbFact]
    public void ADisplayLostBetweenTheProbeAndTheWindowEndsTheStartWithTheLaunchersLineNotACrash()
    {
        using var server = Xvfb.Start(string.Empty);
        using var display = new FirstConnectionOnly("/tmp/.X11-unix/X" + server.Number);
        var (code, output) = Run("127.0.0.1:" + display.Number);
        Assert.True(code == 1, "exit " + code + ": " + output);
        Assert.Contains("[Launcher] the window could not be opened: ", output, StringComparison.Ordinal);
        Assert.Contains("Failed to open display", output, StringComparison.Ordinal);
    }

    private static (int Code, string Output) Run(string display)
    {
        var data = Directory.CreateTempSubdirectory("rekindle-nogl-");
        try
        {
            return GameStart.ClientProcess.RunWith(new Dictionary<string, string> { ["DISPLAY"] = display }, "--data", data.FullName, "--frames", "5");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>An Xvfb on a display number of its own choosing, stopped on dispose.</summary>
    private sealed class Xvfb : IDisposable
    {
        private readonly Process process;

        private Xvfb(Process process, string number)
        {
            this.process = process;
            Number = number;
        }

        public string Number { get; }

        public static Xvfb Start(string extra)
        {
            var process = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 640x480x24 -nolisten tcp -noreset " + extra)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string? number = null;
            var reader = new Thread(() => number = process.StandardOutput.ReadLine()) { IsBackground = true };
            reader.Start();
            if (!reader.Join(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(number))
            {
                process.Kill();
                process.Dispose();
                Assert.Fail("Xvfb reported no display");
            }

            return new Xvfb(process, number!.Trim());
        }

        public void Dispose()
        {
            process.Kill();
            process.Dispose();
        }
    }

    /// <summary>
    /// A TCP display (port 6000 + number on loopback) that passes its first connection on to a real X
    /// server's socket and closes every later one at once, as a display that went away would.
    /// </summary>
    private sealed class FirstConnectionOnly : IDisposable
    {
        private readonly TcpListener listener;
        private readonly string target;
        private readonly List<Socket> open = [];
        private readonly Thread accepting;

        public FirstConnectionOnly(string target)
        {
            this.target = target;
            for (var number = 400; ; number++)
            {
                try
                {
                    listener = new TcpListener(IPAddress.Loopback, 6000 + number);
                    listener.Start();
                    Number = number;
                    break;
                }
                catch (SocketException) when (number < 600)
                {
                }
            }

            accepting = new Thread(Accept) { IsBackground = true };
            accepting.Start();
        }

        public int Number { get; }

        public void Dispose()
        {
            listener.Stop();
            lock (open)
            {
                open.ForEach(s => s.Dispose());
            }

            accepting.Join(TimeSpan.FromSeconds(5));
        }

        private void Accept()
        {
            var first = true;
            while (true)
            {
                Socket client;
                try
                {
                    client = listener.AcceptSocket();
                }
                catch (SocketException)
                {
                    return;
                }

                if (!first)
                {
                    client.Dispose();
                    continue;
                }

                first = false;
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                server.Connect(new UnixDomainSocketEndPoint(target));
                lock (open)
                {
                    open.Add(client);
                    open.Add(server);
                }

                Pipe(client, server);
                Pipe(server, client);
            }
        }

        private static void Pipe(Socket from, Socket to) => new Thread(() =>
        {
            var buffer = new byte[64 * 1024];
            try
            {
                int n;
                while ((n = from.Receive(buffer)) > 0)
                {
                    to.Send(buffer, n, SocketFlags.None);
                }

                to.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // One side went: the other follows.
            }
        }) { IsBackground = true }.Start();
    }
}
