using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Integration.Tests.Window;

/// <summary>
/// An Xvfb server on a display it picks itself, started when the process has no DISPLAY. Mesa's
/// software GL is asked for, so the tests need no graphics card. One serves the whole test process
/// (<see cref="Shared"/>): the window's tests and the client processes that run beside them.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly object Gate = new();
    private static VirtualScreen? shared;
    private static string? sharedFailure;
    private readonly Process? server;

    private VirtualScreen(Process? server, string display)
    {
        this.server = server;
        Display = display;
    }

    public string Display { get; }

    /// <summary>
    /// The test process's screen, started on first use and stopped when the process ends; throws with the
    /// reason, every time, when there is none.
    /// </summary>
    public static VirtualScreen Shared()
    {
        lock (Gate)
        {
            if (shared == null && sharedFailure == null)
            {
                try
                {
                    shared = Start();
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => shared.Dispose();
                }
                catch (InvalidOperationException e)
                {
                    sharedFailure = e.Message;
                }
            }

            return shared ?? throw new InvalidOperationException(sharedFailure);
        }
    }

    /// <summary>Uses the existing DISPLAY, or starts Xvfb; throws with the reason when neither works.</summary>
    public static VirtualScreen Start()
    {
        SetEnvironment("LIBGL_ALWAYS_SOFTWARE", "1");
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new VirtualScreen(null, existing);
        }

        Process process;
        try
        {
            // -displayfd makes Xvfb choose a free display and print its number once it accepts clients.
            process = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("no DISPLAY and Xvfb cannot be started (" + e.Message + "); ./test.sh installs it", e);
        }

        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? number = null;
        var reader = new Thread(() => number = process.StandardOutput.ReadLine()) { IsBackground = true };
        reader.Start();
        if (!reader.Join(global::Tests.Shared.HangBound.Time) || string.IsNullOrWhiteSpace(number))
        {
            Kill(process);
            throw new InvalidOperationException("Xvfb started but reported no display");
        }

        var display = ":" + number.Trim();
        SetEnvironment("DISPLAY", display);
        return new VirtualScreen(process, display);
    }

    public void Dispose()
    {
        if (server != null)
        {
            Kill(server);
            SetEnvironment("DISPLAY", string.Empty);
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }

    /// <summary>Sets a variable for managed code and for native libraries (GLFW reads the C environment).</summary>
    private static void SetEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value.Length == 0 ? null : value);
        if (value.Length == 0)
        {
            _ = UnsetEnv(name);
        }
        else
        {
            _ = SetEnv(name, value, 1);
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);
}
