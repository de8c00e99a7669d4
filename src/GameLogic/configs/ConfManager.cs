namespace Configs;

/// <summary>
/// The loaded designer tables, one property per table, reached as <see cref="Inst"/>. The manager
/// becomes <see cref="Inst"/> only once every table has loaded and linked: a half-filled manager is
/// never visible, and a failed load is one start-up error that names the table and the row.
/// </summary>
public sealed partial class ConfManager
{
    /// <summary>Reads the catalogue's tables in order through the loader (a table file name to its bytes).</summary>
    public ConfManager(Func<string, TableBuffer> loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var tables = new Dictionary<string, object>(ConfCatalogue.Tables.Count);
        foreach (var entry in ConfCatalogue.Tables)
        {
            IConfTable table;
            try
            {
                table = entry.Build(loader(entry.FileName));
            }
            catch (Exception e)
            {
                var failure = new ConfLoadException(entry.FileName, (e as ConfRowException)?.Row ?? 0, e);
                Logger.LogError("[ConfManager] " + failure.Message);
                throw failure;
            }

            entry.Store(this, table);
            tables.Add(entry.RegisteredAs, table);
        }

        PostInit();
        foreach (var entry in ConfCatalogue.Tables)
        {
            ((IConfTable)tables[entry.RegisteredAs]).Resolve(tables);
        }

        Inst = this;
    }

    /// <summary>A manager of tables built in code (tools and tests); the loaded one comes from the package.</summary>
    internal ConfManager()
    {
    }

    public static ConfManager? Inst { get; private set; }

    /// <summary>The loader of the start-up: the table file of that exact name from the asset package.</summary>
    public static TableBuffer LoadFromPackage(string fileName) =>
        new(Engine.Assets.Assets.LoadRaw(fileName) ?? throw new FileNotFoundException("the asset package has no table file \"" + fileName + "\""));

    public CityBuildingAreaConfigs CityBuildingAreaConfigs { get; internal set; } = new(Array.Empty<CityBuildingAreaConf>());

    public CityBuildingTrafficConfigs CityBuildingTrafficConfigs { get; internal set; } = new(Array.Empty<CityBuildingTrafficConf>());

    public CityBuildingRequirementConfigs CityBuildingRequirementConfigs { get; internal set; } = new(Array.Empty<CityBuildingRequirementConf>());

    public CityGlobalConfigs CityGlobalConfigs { get; internal set; } = new(new CityGlobalConf());

    public ResourceConfigs ResourceConfigs { get; internal set; } = new(Array.Empty<ResourceConf>());

    public CityLevelBaseConfigs CityLevelBaseConfigs { get; internal set; } = new(Array.Empty<CityLevelBaseConf>());

    public CityLevelUpConfigs CityLevelUpConfigs { get; internal set; } = new(Array.Empty<CityLevelUpConf>());

    public QuestConfigs QuestConfigs { get; internal set; } = new(Array.Empty<QuestConf>());

    public CityRuinsConfigs CityRuinsConfigs { get; internal set; } = new(Array.Empty<CityRuinsConf>());

    public CityBuildingWonderConfigs CityBuildingWonderConfigs { get; internal set; } = new(Array.Empty<CityBuildingWonderConf>());

    public RoutineMattersConfigs RoutineMattersConfigs { get; internal set; } = new(Array.Empty<RoutineMattersConf>());

    public MatterLevelConfigs MatterLevelConfigs { get; internal set; } = new(Array.Empty<MatterLevelConf>());

    public ChapterMissionConfigs ChapterMissionConfigs { get; internal set; } = new(Array.Empty<ChapterMissionConf>());

    public ChapterListConfigs ChapterListConfigs { get; internal set; } = new(Array.Empty<ChapterListConf>());

    public SideMissionConfigs SideMissionConfigs { get; internal set; } = new(Array.Empty<SideMissionConf>());

    public SideListConfigs SideListConfigs { get; internal set; } = new(Array.Empty<SideListConf>());

    public CityBuildingWonderLevelConfigs CityBuildingWonderLevelConfigs { get; internal set; } = new(Array.Empty<CityBuildingWonderLevelConf>());

    public FunctionOpenConfigs FunctionOpenConfigs { get; internal set; } = new(Array.Empty<FunctionOpenConf>());

    public JumpObtainConfigs JumpObtainConfigs { get; internal set; } = new(Array.Empty<JumpObtainConf>());

    public JumpIncreaseConfigs JumpIncreaseConfigs { get; internal set; } = new(Array.Empty<JumpIncreaseConf>());

    public GuideConfigs GuideConfigs { get; internal set; } = new(Array.Empty<GuideConf>());

    public BuildTypesConfigs BuildTypesConfigs { get; internal set; } = new(Array.Empty<BuildTypesConf>());

    public ConstructionBuildingInfoConfigs ConstructionBuildingInfoConfigs { get; internal set; } = new(Array.Empty<ConstructionBuildingInfoConf>());

    public BlockCheckPointConfigs BlockCheckPointConfigs { get; internal set; } = new(Array.Empty<BlockCheckPointConf>());

    public QarnItemConfigs QarnItemConfigs { get; internal set; } = new(Array.Empty<QarnItemConf>());

    public daily_taskConfigs daily_taskConfigs { get; internal set; } = new(Array.Empty<daily_taskConf>());

    public daily_task_scoreConfigs daily_task_scoreConfigs { get; internal set; } = new(Array.Empty<daily_task_scoreConf>());

    public DialogueConfigs DialogueConfigs { get; internal set; } = new(Array.Empty<DialogueConf>());

    public DialogueTalkerConfigs DialogueTalkerConfigs { get; internal set; } = new(Array.Empty<DialogueTalkerConf>());

    /// <summary>The player avatar icons, built in code.</summary>
    public PlayerIconConfigs PlayerIconConfigs = new();

    /// <summary>Hands a translator to every table in load order; no row has translatable text.</summary>
    public void TranslateText(Func<string, string, string> translator)
    {
        foreach (var entry in ConfCatalogue.Tables)
        {
            entry.Get(this).TranslateText(translator);
        }
    }

    /// <summary>Makes a manager of tables built in code the current one (tools and tests).</summary>
    internal static void Publish(ConfManager? manager) => Inst = manager;

    private void PostInit() => PlayerIconConfigs = new PlayerIconConfigs();
}
