namespace Integration.Tests.Window;

/// <summary>Why this machine can run no window, or null when it can (a display, or Xvfb to make one).</summary>
internal static class WindowAvailability
{
    public static string? Missing { get; } = Find();

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable("REKINDLE_NO_WINDOW") == "1")
        {
            return "REKINDLE_NO_WINDOW=1: this machine runs no window tests";
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        var xvfb = path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "Xvfb")));
        return xvfb ? null : "no display and no Xvfb to start one (./test.sh installs it)";
    }
}
