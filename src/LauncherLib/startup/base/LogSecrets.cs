using System.Text.RegularExpressions;

/// <summary>
/// Masks secrets in any text before it is logged: the values of secret URL query parameters
/// ("au_k=…", tokens, passwords, signatures, the identity-card fields: mail, phone, card number,
/// address, birthday) and the string values under secret JSON keys, the player's address ("ip") among them. Every log line passes through here, so a secret a caller
/// forgets to mask still never reaches the console or "_LOG.log".
/// </summary>
public static partial class LogSecrets
{
    /// <summary>The mask that stands in for a secret value.</summary>
    public const string Mask = "***";

    /// <summary>The text with every secret value masked; the text itself when it holds none.</summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        // A cheap test first: most lines have neither a query nor a quoted key.
        if (text.Contains('=', StringComparison.Ordinal))
        {
            text = QueryValue().Replace(text, "$1" + Mask);
        }

        if (text.Contains('"', StringComparison.Ordinal))
        {
            text = JsonValue().Replace(text, "$1\"" + Mask + "\"");
        }

        return text;
    }

    [GeneratedRegex(@"((?:^|[?&;\s])(?:au_k|token|n_t|tt_t|dev_id|oaid|pwd|password|passwd|pass|sign|signature|secret|key|ticket|session|auth|v_code|ip|cid|mail|email|em|phone|ph|address|birthday)=)[^&\s""']*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex QueryValue();

    [GeneratedRegex(@"(""(?:token|au_k|dev_id|n_t|tt_t|ip|password|pwd|sign|secret|key|mail|email|phone|cid|address|birthday)""\s*:\s*)""(?:[^""\\]|\\.)*""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex JsonValue();
}
