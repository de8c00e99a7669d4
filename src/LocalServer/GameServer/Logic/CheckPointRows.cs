using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>The sample checkpoint battles: the power of each level of a battle, which a fight's rule weighs the army against.</summary>
public static class CheckPointRows
{
    private static readonly Lazy<Dictionary<(int Gid, int Level), int>> amounts = new(Load);

    /// <summary>The power of one level of a battle, or null when the table has no such row.</summary>
    public static int? Amount(int battleId, int level) => amounts.Value.TryGetValue((battleId, level), out var amount) ? amount : null;

    private static Dictionary<(int, int), int> Load()
    {
        using var stream = typeof(CheckPointRows).Assembly.GetManifestResourceStream("BlockCheckPoint.json")
            ?? throw new InvalidOperationException("the checkpoint rows are not embedded");
        using var doc = JsonDocument.Parse(stream);
        var result = new Dictionary<(int, int), int>();
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            result[(r.GetProperty("Gid").GetInt32(), r.GetProperty("Level").GetInt32())] = r.GetProperty("Amount").GetInt32();
        }

        return result;
    }
}
