/*
 * Writes the chapter and side mission tables to the debug log, one line per row, so that task
 * texts can be checked without playing the missions. LogAllTask walks both tables and hands each
 * row to LogTask; without a loaded configuration only the two headings appear.
 */
namespace City.UI;

public sealed partial class UIMissionChapter
{
    /// <summary>Developer dump: every chapter and side mission row's task text, progress at 0 and raw description.</summary>
    public static void LogAllTask()
    {
        var confs = Configs.ConfManager.Inst;
        TovikHotCLR.CDebug.Log("===========Main Tasks");
        foreach (var row in confs?.ChapterMissionConfigs.DataList ?? [])
        {
            LogTask(row.Gid, row.Desc, row.RequireType, row.TargetGid, row.TargetLevel, row.TargetCount, row.TargetCount2);
        }

        TovikHotCLR.CDebug.Log("===========Side Tasks");
        foreach (var row in confs?.SideMissionConfigs.DataList ?? [])
        {
            LogTask(row.Gid, row.Desc, row.RequireType, row.TargetGid, row.TargetLevel, row.TargetCount, row.TargetCount2);
        }
    }

    private static void LogTask(int gid, string key, int requireType, int targetGid, int targetLevel, int targetCount, int targetCount2)
    {
        // Caught per row, so a description with a bad format string logs its error, gid and
        // require type while the dump goes on with the next row. Other exception types end the
        // dump.
        try
        {
            TaskHandler.GetTaskProgress(requireType, targetGid, targetLevel, targetCount, 0, out var progress, out _);
            TovikHotCLR.CDebug.Log(TaskHandler.GetTaskText(key, requireType, targetGid, targetLevel, targetCount, targetCount2) + " " + progress + "// " + TovikHotCLR.LocalizationSystem.Inst.Get(key));
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
        {
            TovikHotCLR.CDebug.Error(e.ToString());
            TovikHotCLR.CDebug.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}, {1}", gid, requireType));
        }
    }
}
