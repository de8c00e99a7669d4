using System.Globalization;

namespace QarnDownloader.UpdateUtils;

/// <summary>The login service's answer to the desktop package-address question.</summary>
public sealed class SSOQueryResponse
{
    public int action { get; set; }

    public bool succ { get; set; }

    public int err { get; set; }

    public int err_t { get; set; }

    /// <summary>The package address of the desktop build.</summary>
    public string? url { get; set; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "action={0} succ={1} err={2} err_t={3} url={4}", action, succ ? "True" : "False", err, err_t, url);
}
