using System.Diagnostics;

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

public sealed class DisplayWithoutGlTests
{
    [XvfbFact]
    public void ADisplayWithoutOpenGlEndsTheStartWithAnErrorNotACrash()
    {
        using var server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 640x480x24 -nolisten tcp -noreset -extension GLX")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        try
        {
            string? number = null;
            var reader = new Thread(() => number = server.StandardOutput.ReadLine()) { IsBackground = true };
            reader.Start();
            Assert.True(reader.Join(TimeSpan.FromSeconds(15)) && !string.IsNullOrWhiteSpace(number), "Xvfb reported no display");

            var data = Directory.CreateTempSubdirectory("rekindle-nogl-");
            try
            {
                var (code, output) = GameStart.ClientProcess.RunWith(new Dictionary<string, string> { ["DISPLAY"] = ":" + number!.Trim() }, "--data", data.FullName, "--frames", "5");
                Assert.True(code == 1, "exit " + code + ": " + output);
                Assert.Contains("has no OpenGL (GLX extension)", output, StringComparison.Ordinal);
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
        finally
        {
            server.Kill();
        }
    }
}
