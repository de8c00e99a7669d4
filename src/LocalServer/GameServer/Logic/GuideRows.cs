/*
 * Reads the Gid of each row in the embedded Guide.json array on first use and serves that same
 * cached list afterwards.
 */
using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>The gids of the sample guide table, in table order.</summary>
public static class GuideRows
{
    /// <summary>
    /// Lazy caches an exception from Load too, so later reads rethrow it.
    /// </summary>
    private static readonly Lazy<int[]> gids = new(Load);

    public static IReadOnlyList<int> Gids => gids.Value;

    private static int[] Load()
    {
        using var stream = typeof(GuideRows).Assembly.GetManifestResourceStream("Guide.json")
            ?? throw new InvalidOperationException("the guide rows are not embedded");
        using var doc = JsonDocument.Parse(stream);
        return [.. doc.RootElement.EnumerateArray().Select(r => r.GetProperty("Gid").GetInt32())];
    }
}
