using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Integration.Tests.GameStart;

/// <summary>The executable as its build left it, beside its package and built-in resources, run as a process of its own.</summary>
internal static class ClientProcess
{
    /// <summary>Runs the client with <paramref name="args"/>; gives its exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(params string[] args) => RunWith(new Dictionary<string, string>(), args);

    /// <summary>Runs the client with <paramref name="args"/> and these environment variables changed for it alone.</summary>
    public static (int Code, string Output) RunWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = StartInfo(args);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(global::Tests.Shared.HangBound.Milliseconds))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the client did not stop");
        }

        #pragma warning disable RS0030 // a fixture waits for its servers on the test thread before any frame runs
        return (process.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
        #pragma warning restore RS0030
    }

    /// <summary>
    /// A headless run over <paramref name="data"/> until the script login, then stopped as a player's
    /// shell stops it (SIGTERM, the normal shutdown); its exit code and output. Gives -1 when the login
    /// never came.
    /// </summary>
    public static (int Code, string Output) RunToLogin(string data)
    {
        using var client = Start("--headless", "--data", data);
        if (!client.WaitForLine("[LuaGame] logged in"))
        {
            return (-1, client.Output);
        }

        client.Signal(15);
        return (client.WaitForExit() ?? -1, client.Output);
    }

    /// <summary>Starts the client with <paramref name="args"/> and keeps it running; its output lines are collected as they come.</summary>
    public static Running Start(params string[] args) => new(Process.Start(StartInfo(args))!);

    /// <summary>Starts the client with these environment variables changed for it alone, and keeps it running.</summary>
    public static Running StartWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = StartInfo(args);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        return new(Process.Start(start)!);
    }

    private const string DefaultSignalsEnv = "/usr/bin/env";

    private static ProcessStartInfo StartInfo(string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // A test run started as a background job inherits SIGINT ignored, and so would the client: give
        // it the dispositions a player's shell gives, so the stop-signal cases test the client, not the runner.
        if (OperatingSystem.IsLinux() && File.Exists(DefaultSignalsEnv))
        {
            start.FileName = DefaultSignalsEnv;
            start.ArgumentList.Add("--default-signal=INT,TERM,HUP,QUIT");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(Path());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>src/Launcher/bin/{configuration}/{framework}/Rekindle.dll of the same build as the tests.</summary>
    public static string Path()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        var root = System.IO.Path.GetDirectoryName(Package.PackageWorld.ContentRoot())!;
        return System.IO.Path.Combine(root, "src", "Launcher", "bin", here.Parent!.Name, here.Name, "Rekindle.dll");
    }

    /// <summary>A client process started by <see cref="Start"/>.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = [];

        public Running(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get
            {
                lock (lines)
                {
                    return string.Join("\n", lines);
                }
            }
        }

        /// <summary>Waits until a line starting with <paramref name="prefix"/> was printed; false after the time-out (a hang) or the process's end.</summary>
        public bool WaitForLine(string prefix, int timeoutMs = global::Tests.Shared.HangBound.Milliseconds)
        {
            var deadline = Environment.TickCount64 + timeoutMs;
            while (Environment.TickCount64 < deadline)
            {
                lock (lines)
                {
                    if (lines.Exists(l => l.StartsWith(prefix, StringComparison.Ordinal)))
                    {
                        return true;
                    }
                }

                if (process.HasExited)
                {
                    return false;
                }

                Thread.Sleep(20);
            }

            return false;
        }

        /// <summary>Sends a POSIX signal (15 is SIGTERM, 1 SIGHUP, 2 SIGINT) to the process.</summary>
        public void Signal(int signal)
        {
            if (Kill(process.Id, signal) != 0)
            {
                throw new InvalidOperationException("kill failed: " + Marshal.GetLastPInvokeError());
            }
        }

        /// <summary>The exit code, or null when it does not stop within the time-out (a hang; then it is killed).</summary>
        public int? WaitForExit(int timeoutMs = global::Tests.Shared.HangBound.Milliseconds)
        {
            if (!process.WaitForExit(timeoutMs))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            process.WaitForExit();
            return process.ExitCode;
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.Dispose();
        }

        private void Add(string? line)
        {
            if (line != null)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        }

        [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        private static extern int Kill(int pid, int signal);
    }
}
