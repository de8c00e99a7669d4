using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The day's tasks: each runs (1) until its count reaches its target, then waits for its reward (2), and
/// once claimed (3) adds its score points; a score chest of the castle's level bracket opens once when
/// the day's score reaches its threshold. The home-building task counts the city's residential zones;
/// the others keep the counts the sample day starts with.
/// </summary>
public sealed partial class PlayerCity
{
    public const int TaskActive = 1;
    public const int TaskWaiting = 2;
    public const int TaskClaimed = 3;

    private const string BuildHomesGuide = "RTGuideBuildResident";

    private static readonly Dictionary<int, int> SeedTaskProgress = new() { [60002] = 2, [60004] = 2 };

    private readonly Dictionary<int, (int progress, int status)> dailyTasks = new();
    private readonly List<int> openedChests = new();

    public int DailyScore { get; private set; }

    public IReadOnlyList<int> OpenedChests => openedChests;

    /// <summary>The daily-task reply: score, opened chests, seconds to the day's end and every task.</summary>
    public RpcGetDailyTaskResponse DailyTaskReply(long now, RpcGetDailyTaskResponse reply)
    {
        RecountDailyTasks();
        reply.currentScore = DailyScore;
        reply.rewardIndex = [.. openedChests];
        reply.timeLeft = (int)(86400 - (now % 86400));
        reply.taskInfoList = [.. MissionRows.DailyTasks.Select(t => (RpcViewTaskInfo?)new RpcViewTaskInfo
        {
            id = t.Id,
            key = t.Id,
            progress = dailyTasks[t.Id].progress,
            taskStatus = dailyTasks[t.Id].status,
        })];
        return reply;
    }

    /// <summary>Claims every finished task: status 3, its score points and its rewards; answers how many.</summary>
    public int ClaimDailyTasks(List<RpcReward?> paid)
    {
        RecountDailyTasks();
        var claimed = 0;
        foreach (var task in MissionRows.DailyTasks)
        {
            var (progress, status) = dailyTasks[task.Id];
            if (status != TaskWaiting)
            {
                continue;
            }

            dailyTasks[task.Id] = (progress, TaskClaimed);
            DailyScore += task.Score;
            PayAll(task.Reward, paid, "daily task " + task.Id);
            claimed++;
        }

        return claimed;
    }

    /// <summary>Opens a chest of the castle's bracket whose threshold the score reached; false when it cannot be opened (again).</summary>
    public bool OpenScoreChest(int id, List<RpcReward?> paid)
    {
        var chest = ChestBracket().FirstOrDefault(c => c.Id == id);
        if (chest is null || chest.Threshold > DailyScore || openedChests.Contains(id))
        {
            return false;
        }

        openedChests.Add(id);
        PayAll(chest.Reward, paid, "chest " + id);
        return true;
    }

    /// <summary>The daily badge: tasks waiting for their reward plus chests that can be opened.</summary>
    public int DailyRedDot()
    {
        RecountDailyTasks();
        return dailyTasks.Values.Count(t => t.status == TaskWaiting)
            + ChestBracket().Count(c => c.Threshold <= DailyScore && !openedChests.Contains(c.Id));
    }

    /// <summary>The chests of the highest level bracket the castle has reached.</summary>
    public List<MissionRows.ScoreChest> ChestBracket()
    {
        var castle = strategy.FirstOrDefault(b => b.Gid == CastleGid)?.Level ?? 0;
        var reached = MissionRows.ScoreChests.Where(c => c.Level <= castle).Select(c => c.Level).DefaultIfEmpty(-1).Max();
        return [.. MissionRows.ScoreChests.Where(c => c.Level == reached)];
    }

    private void RecountDailyTasks()
    {
        foreach (var task in MissionRows.DailyTasks)
        {
            var (progress, status) = dailyTasks.TryGetValue(task.Id, out var t) ? t : (SeedTaskProgress.GetValueOrDefault(task.Id), TaskActive);
            if (status == TaskActive)
            {
                if (task.Guide == BuildHomesGuide)
                {
                    progress = zones.Count(z => ZoneTypeOf(z.simpleGid) == 1);
                }

                progress = Math.Min(progress, task.Target);
                status = progress >= task.Target ? TaskWaiting : TaskActive;
            }

            dailyTasks[task.Id] = (progress, status);
        }
    }
}
