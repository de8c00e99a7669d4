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

    private static List<T> Rows<T>(string table)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "tables", table + ".json");
            if (File.Exists(path))
            {
                return JsonSerializer.Deserialize<List<T>>(File.ReadAllText(path)) ?? [];
            }
        }

        throw new FileNotFoundException("content table not found: " + table);
    }
}
