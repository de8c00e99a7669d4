using System.Diagnostics;

namespace Integration.Tests.GameStart;

/// <summary>The executable as its build left it, beside its package and built-in resources, run as a process of its own.</summary>
internal static class ClientProcess
{
    /// <summary>Runs the client with <paramref name="args"/>; gives its exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the client did not stop");
        }

        return (process.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
    }

    /// <summary>src/Launcher/bin/{configuration}/{framework}/Rekindle.dll of the same build as the tests.</summary>
    public static string Path()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        var root = System.IO.Path.GetDirectoryName(Package.PackageWorld.ContentRoot())!;
        return System.IO.Path.Combine(root, "src", "Launcher", "bin", here.Parent!.Name, here.Name, "Rekindle.dll");
    }
}
