using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Opens a web address in the user's browser: http and https only, never through a shell.</summary>
public static class Browser
{
    /// <summary>Replaces the launcher (tests); receives the checked address.</summary>
    public static Action<Uri>? Opener { get; set; }

    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[Platform] refused to open a non-web address");
            return false;
        }

        if (Opener != null)
        {
            Opener(uri);
            return true;
        }

        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Warning("[Platform] no browser to open: " + e.Message);
            return false;
        }
    }
}
