using System.Text.Json;
using Configs;

namespace Tests.Shared;

/// <summary>The sample mission tables of content/tables read into a table manager, as the package gives them.</summary>
public static class MissionContentTables
{
    /// <summary>Sets the chapter, side, daily-task and score-chest tables of <paramref name="manager"/> from the content files.</summary>
    public static ConfManager Fill(ConfManager manager)
    {
        manager.ChapterListConfigs = new ChapterListConfigs(Rows<ChapterListConf>("ChapterList"));
        manager.ChapterMissionConfigs = new ChapterMissionConfigs(Rows<ChapterMissionConf>("ChapterMission"));
        manager.SideListConfigs = new SideListConfigs(Rows<SideListConf>("SideList"));
        manager.SideMissionConfigs = new SideMissionConfigs(Rows<SideMissionConf>("SideMission"));
        manager.daily_taskConfigs = new daily_taskConfigs(Rows<daily_taskConf>("daily_task"));
        manager.daily_task_scoreConfigs = new daily_task_scoreConfigs(Rows<daily_task_scoreConf>("daily_task_score"));
        return manager;
    }

    /// <summary>The content folder above the test binaries.</summary>
    public static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (Directory.Exists(Path.Combine(dir.FullName, "content", "tables")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("content/tables not found above " + AppContext.BaseDirectory);
        }
    }

    private static List<T> Rows<T>(string table) =>
        JsonSerializer.Deserialize<List<T>>(File.ReadAllText(Path.Combine(ContentRoot, "tables", table + ".json"))) ?? [];
}
