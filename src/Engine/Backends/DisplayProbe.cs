using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// Checks that an X display can be reached, and that it offers OpenGL (the GLX extension), before the
/// window is made: Raylib's window set-up crashes the process instead of failing when either is missing.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be tried, else the reason it cannot.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }

        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return "the X display " + display + " cannot be opened";
            }

            var hasGl = XQueryExtension(connection, "GLX", out _, out _, out _) != 0;
            if (!hasGl)
            {
                _ = XCloseDisplay(connection);
                return "the X display " + display + " has no OpenGL (GLX extension)";
            }

            // Held until the window is made: an X server left with no client resets (Xvfb does unless
            // told -noreset), and the window's own connection, made in that moment, would be refused.
            Release();
            held = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libX11 is missing (" + e.Message + ")";
        }
    }

    private static IntPtr held;

    /// <summary>Closes the probe's connection once the window holds its own; nothing when none is held.</summary>
    public static void Release()
    {
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
            held = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
