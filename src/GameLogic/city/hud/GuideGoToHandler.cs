namespace City.UI;

/// <summary>
/// Extra conditions on the jump rows the resource jump panel lists, by the row's guide key: a false
/// answer leaves the row out.
/// </summary>
public static class GuideGoToHandler
{
    public const string RuinClearTask = "ruinClearTask";

    private static readonly Dictionary<string, Func<Configs.JumpObtainConf?, int, int, bool>> conditionHandlers = new(StringComparer.Ordinal)
    {
        [RuinClearTask] = CheckRuinClearTask,
    };

    /// <summary>True when no condition is registered under <paramref name="key"/>, else the condition's answer.</summary>
    public static bool HandleCondition(string? key, Configs.JumpObtainConf? config, int gid, int level) =>
        key is null || !conditionHandlers.TryGetValue(key, out var condition) || condition(config, gid, level);

    /// <summary>The ruin-clearing jump is no way to these two items at the levels where no ruin gives them.</summary>
    public static bool CheckRuinClearTask(Configs.JumpObtainConf? config, int gid, int level) => (gid, level) switch
    {
        (12010101, 5) => false,
        (12010102, 4 or 5) => false,
        _ => true,
    };
}
