using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Backends;

/// <summary>
/// The window's X display going away (the X server stopped or its connection broke) after the window
/// opened. Xlib's own handler for that ends the process at once with a line of its own; this one, installed
/// with the window, tells the log what happened, runs what the window's owner gave to stop in order (the
/// session ended, the store closed) and then ends the process. Nothing of the window, its GL context or the
/// display is touched again: the connection is gone, and Xlib may not be called from its handler.
/// </summary>
internal static unsafe class DisplayLoss
{
    /// <summary>The exit code of a process whose display went away.</summary>
    public const int ExitCode = 1;

    private static int entered;
    private static bool installed;

    /// <summary>Installs the handler (Linux; once per process).</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = XSetIOErrorHandler(&OnIOError);
            installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[Render] no handler for a lost display (" + e.Message + "): losing it ends the process without an orderly stop");
        }
    }

    /// <summary>What the window's owner runs once the display is lost, before the process ends; none by default.</summary>
    public static Action? Lost { get; set; }

    /// <summary>The orderly stop of a lost display: the log's line, the owner's stop, the exit. Answers the exit code.</summary>
    internal static int Stop(string display)
    {
        Log.Error("[Render] the X display " + display + " was lost: the window is gone and the game stops");
        try
        {
            Lost?.Invoke();
        }
        catch (Exception e)
        {
            // The stop goes on: the process ends however the owner's part went.
            Log.Exception(e);
        }

        return ExitCode;
    }

    // Xlib calls it once the connection is broken, on the thread whose call found it, and ends the process
    // itself when it returns: it never returns here. A second thread that finds the broken connection waits
    // for the first one's exit.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(IntPtr display)
    {
        if (Interlocked.Exchange(ref entered, 1) != 0)
        {
            Thread.Sleep(Timeout.Infinite);
        }

        var code = ExitCode;
        try
        {
            code = Stop(Environment.GetEnvironmentVariable("DISPLAY") ?? "(unset)");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[Render] the lost display's stop failed: " + e.Message);
        }

        Environment.Exit(code);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
