namespace City.UI;

public static partial class TaskHandler
{
    /// <summary>A text rule: (key, target gid, target level, target count, second target count) to the display text.</summary>
    public delegate string GetTextFunc(string key, int targetGid, int targetLevel, int targetCount, int targetCount2);

    /// <summary>A progress rule: (target count, current count) to the progress text and its ratio.</summary>
    public delegate void GetProgressFunc(int targetCount, int curCount, out string prgText, out float prgValue);

    /// <summary>A building-tech rule: whether the target building is built.</summary>
    public delegate void GetTechFunc(int targetGid, int targetLevel, out bool hasBuilt);

    /// <summary>The three rules of one task type.</summary>
    public sealed record TaskProcessor(GetTextFunc TextFunc, GetProgressFunc ProgressFunc, GetTechFunc? TechFunc);
}
