/*
 * Joins embedded JSON tables into typed mission, daily task and chest records, all loaded together
 * on the first read of a list and shared from then on. Load pulls each table through Rows,
 * attaches missions to their chapter or side group by id, and returns the lists in one Tables
 * value. A missing table or required property fails the whole load, so no list is served from a
 * partial read.
 */
using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>The sample mission rows the server counts and pays from: chapters, side groups, daily tasks and score chests.</summary>
public static class MissionRows
{
    /// <summary>
    /// Load runs once even when first reads race; if it throws, the exception is kept and rethrown
    /// on each later read.
    /// </summary>
    private static readonly Lazy<Tables> tables = new(Load);

    /// <summary>Chapters in table order.</summary>
    public static IReadOnlyList<Chapter> Chapters => tables.Value.Chapters;

    /// <summary>Side groups in table order, each with its missions in table order.</summary>
    public static IReadOnlyList<SideGroup> SideGroups => tables.Value.SideGroups;

    public static IReadOnlyList<DailyTask> DailyTasks => tables.Value.DailyTasks;

    public static IReadOnlyList<ScoreChest> ScoreChests => tables.Value.ScoreChests;

    private static Tables Load()
    {
        var missions = Rows("ChapterMission.json").Select(r => (Chapter: r.GetProperty("ChapterId").GetInt32(), Mission: ReadMission(r))).ToList();
        // Missions keep their table order within a chapter. One whose ChapterId matches no Gid is
        // left out without an error, and a chapter without missions gets an empty list.
        var chapters = Rows("ChapterList.json")
            .Select(r => new Chapter(r.GetProperty("Gid").GetInt32(), Ints(r, "Reward"), [.. missions.Where(m => m.Chapter == r.GetProperty("Gid").GetInt32()).Select(m => m.Mission)]))
            .ToList();
        var side = Rows("SideMission.json").Select(r => (Group: r.GetProperty("GroupId").GetInt32(), Mission: ReadMission(r))).ToList();
        var groups = Rows("SideList.json")
            .Select(r => new SideGroup(r.GetProperty("Gid").GetInt32(), Ints(r, "Reward"), [.. side.Where(m => m.Group == r.GetProperty("Gid").GetInt32()).Select(m => m.Mission)]))
            .ToList();
        // A JSON null in Guide becomes an empty string, but an absent Guide property throws.
        var daily = Rows("daily_task.json")
            .Select(r => new DailyTask(r.GetProperty("Id").GetInt32(), r.GetProperty("Value1").GetInt32(), r.GetProperty("Oncescore").GetInt32(), r.GetProperty("Guide").GetString() ?? string.Empty, Ints(r, "Reward")))
            .ToList();
        var chests = Rows("daily_task_score.json").Select(ReadChest).ToList();
        return new Tables(chapters, groups, daily, chests);
    }

    private static Mission ReadMission(JsonElement r) => new(
        r.GetProperty("Gid").GetInt32(), r.GetProperty("RequireType").GetInt32(), r.GetProperty("TargetGid").GetInt32(),
        r.GetProperty("TargetLevel").GetInt32(), r.GetProperty("TargetCount").GetInt32(), Ints(r, "Reward"));

    private static ScoreChest ReadChest(JsonElement r)
    {
        var rewards = new List<int>();
        for (var k = 1; k <= 6; k++)
        {
            // A slot counts only with an amount above zero: amounts 5, 0 and 2 in slots 1 to 3
            // give six numbers, from slots 1 and 3. A counted slot must also have its gid and
            // level columns.
            if (r.TryGetProperty("RewardAmount" + k, out var amount) && amount.GetInt32() > 0)
            {
                rewards.AddRange([r.GetProperty("RewardGid" + k).GetInt32(), r.GetProperty("RewardLvl" + k).GetInt32(), amount.GetInt32()]);
            }
        }

        return new ScoreChest(r.GetProperty("Id").GetInt32(), r.GetProperty("Scoregear").GetInt32(), r.GetProperty("Level").GetInt32(), [.. rewards]);
    }

    private static List<JsonElement> Rows(string name)
    {
        using var stream = typeof(MissionRows).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("the table " + name + " is not embedded");
        using var doc = JsonDocument.Parse(stream);
        // Clone detaches each row from the document, which is disposed on return; reading an
        // uncloned row afterwards would throw.
        return [.. doc.RootElement.EnumerateArray().Select(e => e.Clone())];
    }

    private static int[] Ints(JsonElement row, string name) => [.. row.GetProperty(name).EnumerateArray().Select(e => e.GetInt32())];

    /// <param name="Reward">Triples of (item gid, level, count).</param>
    public sealed record Mission(int Gid, int RequireType, int TargetGid, int TargetLevel, int TargetCount, int[] Reward);

    public sealed record Chapter(int Gid, int[] Reward, IReadOnlyList<Mission> Missions);

    public sealed record SideGroup(int Gid, int[] Reward, IReadOnlyList<Mission> Missions);

    public sealed record DailyTask(int Id, int Target, int Score, string Guide, int[] Reward);

    /// <summary>
    /// Reward is a flat run of (gid, level, amount) triples, so its length is a multiple of three.
    /// </summary>
    public sealed record ScoreChest(int Id, int Threshold, int Level, int[] Reward);

    private sealed record Tables(List<Chapter> Chapters, List<SideGroup> SideGroups, List<DailyTask> DailyTasks, List<ScoreChest> ScoreChests);
}
