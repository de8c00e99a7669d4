/*
 * Lists the designer tables once and carries the delegates that build, store and fetch each one,
 * so code that walks the tables needs no per-table branches. The ConfManager constructor walks the
 * list twice. The first pass turns each file's bytes into a table, puts it in the manager's
 * property and records it under its registered name; the second calls Resolve on each table with
 * the full dictionary. Only after both passes does the manager become ConfManager.Inst.
 * TranslateText later walks the same list, reading the tables back through Get.
 */
namespace Configs;

/// <summary>
/// The designer tables in their load order: file name, registered name, row schema and how the table
/// is built and stored. The table manager loads from it and the package builder writes from it, so
/// the two agree on every table's name and layout.
/// </summary>
public static class ConfCatalogue
{
    /// <summary>
    /// List order is the order of building, storing, resolving and translating. Each entry repeats
    /// one table's types in its schema, constructor, cast and property, and these must agree: a
    /// wrong cast compiles when the property type matches it, but throws in Store. Registered names
    /// must be unique, because the manager adds them to a dictionary that rejects duplicates. File
    /// names go to the loader exactly as written: most registered names are the file name plus
    /// "Configs", but the file "CityBuildingWonderLevelConf" registers as
    /// "CityBuildingWonderLevelConfigs".
    /// </summary>
    public static IReadOnlyList<ConfTableInfo> Tables { get; } = new ConfTableInfo[]
    {
        new("CityBuildingArea", "CityBuildingAreaConfigs", CityBuildingAreaConf.Schema, static b => new CityBuildingAreaConfigs(b), static (m, t) => m.CityBuildingAreaConfigs = (CityBuildingAreaConfigs)t, static m => m.CityBuildingAreaConfigs),
        new("CityBuildingTraffic", "CityBuildingTrafficConfigs", CityBuildingTrafficConf.Schema, static b => new CityBuildingTrafficConfigs(b), static (m, t) => m.CityBuildingTrafficConfigs = (CityBuildingTrafficConfigs)t, static m => m.CityBuildingTrafficConfigs),
        new("CityBuildingRequirement", "CityBuildingRequirementConfigs", CityBuildingRequirementConf.Schema, static b => new CityBuildingRequirementConfigs(b), static (m, t) => m.CityBuildingRequirementConfigs = (CityBuildingRequirementConfigs)t, static m => m.CityBuildingRequirementConfigs),
        new("CityGlobal", "CityGlobalConfigs", CityGlobalConf.Schema, static b => new CityGlobalConfigs(b), static (m, t) => m.CityGlobalConfigs = (CityGlobalConfigs)t, static m => m.CityGlobalConfigs),
        new("Resource", "ResourceConfigs", ResourceConf.Schema, static b => new ResourceConfigs(b), static (m, t) => m.ResourceConfigs = (ResourceConfigs)t, static m => m.ResourceConfigs),
        new("CityLevelBase", "CityLevelBaseConfigs", CityLevelBaseConf.Schema, static b => new CityLevelBaseConfigs(b), static (m, t) => m.CityLevelBaseConfigs = (CityLevelBaseConfigs)t, static m => m.CityLevelBaseConfigs),
        new("CityLevelUp", "CityLevelUpConfigs", CityLevelUpConf.Schema, static b => new CityLevelUpConfigs(b), static (m, t) => m.CityLevelUpConfigs = (CityLevelUpConfigs)t, static m => m.CityLevelUpConfigs),
        new("Quest", "QuestConfigs", QuestConf.Schema, static b => new QuestConfigs(b), static (m, t) => m.QuestConfigs = (QuestConfigs)t, static m => m.QuestConfigs),
        new("CityRuins", "CityRuinsConfigs", CityRuinsConf.Schema, static b => new CityRuinsConfigs(b), static (m, t) => m.CityRuinsConfigs = (CityRuinsConfigs)t, static m => m.CityRuinsConfigs),
        new("CityBuildingWonder", "CityBuildingWonderConfigs", CityBuildingWonderConf.Schema, static b => new CityBuildingWonderConfigs(b), static (m, t) => m.CityBuildingWonderConfigs = (CityBuildingWonderConfigs)t, static m => m.CityBuildingWonderConfigs),
        new("RoutineMatters", "RoutineMattersConfigs", RoutineMattersConf.Schema, static b => new RoutineMattersConfigs(b), static (m, t) => m.RoutineMattersConfigs = (RoutineMattersConfigs)t, static m => m.RoutineMattersConfigs),
        new("MatterLevel", "MatterLevelConfigs", MatterLevelConf.Schema, static b => new MatterLevelConfigs(b), static (m, t) => m.MatterLevelConfigs = (MatterLevelConfigs)t, static m => m.MatterLevelConfigs),
        new("ChapterMission", "ChapterMissionConfigs", ChapterMissionConf.Schema, static b => new ChapterMissionConfigs(b), static (m, t) => m.ChapterMissionConfigs = (ChapterMissionConfigs)t, static m => m.ChapterMissionConfigs),
        new("ChapterList", "ChapterListConfigs", ChapterListConf.Schema, static b => new ChapterListConfigs(b), static (m, t) => m.ChapterListConfigs = (ChapterListConfigs)t, static m => m.ChapterListConfigs),
        new("SideMission", "SideMissionConfigs", SideMissionConf.Schema, static b => new SideMissionConfigs(b), static (m, t) => m.SideMissionConfigs = (SideMissionConfigs)t, static m => m.SideMissionConfigs),
        new("SideList", "SideListConfigs", SideListConf.Schema, static b => new SideListConfigs(b), static (m, t) => m.SideListConfigs = (SideListConfigs)t, static m => m.SideListConfigs),
        new("CityBuildingWonderLevelConf", "CityBuildingWonderLevelConfigs", CityBuildingWonderLevelConf.Schema, static b => new CityBuildingWonderLevelConfigs(b), static (m, t) => m.CityBuildingWonderLevelConfigs = (CityBuildingWonderLevelConfigs)t, static m => m.CityBuildingWonderLevelConfigs),
        new("FunctionOpen", "FunctionOpenConfigs", FunctionOpenConf.Schema, static b => new FunctionOpenConfigs(b), static (m, t) => m.FunctionOpenConfigs = (FunctionOpenConfigs)t, static m => m.FunctionOpenConfigs),
        new("JumpObtain", "JumpObtainConfigs", JumpObtainConf.Schema, static b => new JumpObtainConfigs(b), static (m, t) => m.JumpObtainConfigs = (JumpObtainConfigs)t, static m => m.JumpObtainConfigs),
        new("JumpIncrease", "JumpIncreaseConfigs", JumpIncreaseConf.Schema, static b => new JumpIncreaseConfigs(b), static (m, t) => m.JumpIncreaseConfigs = (JumpIncreaseConfigs)t, static m => m.JumpIncreaseConfigs),
        new("Guide", "GuideConfigs", GuideConf.Schema, static b => new GuideConfigs(b), static (m, t) => m.GuideConfigs = (GuideConfigs)t, static m => m.GuideConfigs),
        new("BuildTypes", "BuildTypesConfigs", BuildTypesConf.Schema, static b => new BuildTypesConfigs(b), static (m, t) => m.BuildTypesConfigs = (BuildTypesConfigs)t, static m => m.BuildTypesConfigs),
        new("ConstructionBuildingInfo", "ConstructionBuildingInfoConfigs", ConstructionBuildingInfoConf.Schema, static b => new ConstructionBuildingInfoConfigs(b), static (m, t) => m.ConstructionBuildingInfoConfigs = (ConstructionBuildingInfoConfigs)t, static m => m.ConstructionBuildingInfoConfigs),
        new("BlockCheckPoint", "BlockCheckPointConfigs", BlockCheckPointConf.Schema, static b => new BlockCheckPointConfigs(b), static (m, t) => m.BlockCheckPointConfigs = (BlockCheckPointConfigs)t, static m => m.BlockCheckPointConfigs),
        new("QarnItem", "QarnItemConfigs", QarnItemConf.Schema, static b => new QarnItemConfigs(b), static (m, t) => m.QarnItemConfigs = (QarnItemConfigs)t, static m => m.QarnItemConfigs),
        new("daily_task", "daily_taskConfigs", daily_taskConf.Schema, static b => new daily_taskConfigs(b), static (m, t) => m.daily_taskConfigs = (daily_taskConfigs)t, static m => m.daily_taskConfigs),
        new("daily_task_score", "daily_task_scoreConfigs", daily_task_scoreConf.Schema, static b => new daily_task_scoreConfigs(b), static (m, t) => m.daily_task_scoreConfigs = (daily_task_scoreConfigs)t, static m => m.daily_task_scoreConfigs),
        new("Dialogue", "DialogueConfigs", DialogueConf.Schema, static b => new DialogueConfigs(b), static (m, t) => m.DialogueConfigs = (DialogueConfigs)t, static m => m.DialogueConfigs),
        new("DialogueTalker", "DialogueTalkerConfigs", DialogueTalkerConf.Schema, static b => new DialogueTalkerConfigs(b), static (m, t) => m.DialogueTalkerConfigs = (DialogueTalkerConfigs)t, static m => m.DialogueTalkerConfigs),
    };
}

/// <summary>One table of the catalogue.</summary>
public sealed class ConfTableInfo
{
    /// <summary>
    /// Creates a fresh table from a file's bytes and touches no manager.
    /// </summary>
    private readonly Func<TableBuffer, IConfTable> build;
    /// <summary>
    /// Takes the manager as an argument rather than capturing one, so the static catalogue can
    /// serve more than one ConfManager.
    /// </summary>
    private readonly Action<ConfManager, IConfTable> store;
    private readonly Func<ConfManager, IConfTable> get;

    /// <summary>
    /// Only keeps its arguments; no delegate runs here, so creating the catalogue reads no table
    /// file.
    /// </summary>
    internal ConfTableInfo(string fileName, string registeredAs, IConfSchema schema, Func<TableBuffer, IConfTable> build, Action<ConfManager, IConfTable> store, Func<ConfManager, IConfTable> get)
    {
        this.get = get;
        FileName = fileName;
        RegisteredAs = registeredAs;
        Schema = schema;
        this.build = build;
        this.store = store;
    }

    /// <summary>The table file's asset name ("CityBuildingArea").</summary>
    public string FileName { get; }

    /// <summary>The table class name, under which the linking pass finds it.</summary>
    public string RegisteredAs { get; }

    /// <summary>
    /// The row layout of this entry's table. Build does not pass it on: the build delegate receives
    /// the buffer alone.
    /// </summary>
    public IConfSchema Schema { get; }

    /// <summary>Whether the file holds exactly one row.</summary>
    public bool OneRow => RegisteredAs == nameof(CityGlobalConfigs);

    /// <summary>
    /// Returns a table that is built but not yet linked; Resolve has to follow once the other
    /// tables exist. An exception passes through to the ConfManager constructor, which rethrows it
    /// as a ConfLoadException with the file name and the row, or row 0 when the cause is not a
    /// ConfRowException.
    /// </summary>
    internal IConfTable Build(TableBuffer buffer) => build(buffer);

    /// <summary>
    /// Replaces the empty table the manager's property starts with. The table must come from this
    /// same entry's Build, since the delegate casts it to the concrete class and throws
    /// InvalidCastException on another.
    /// </summary>
    internal void Store(ConfManager manager, IConfTable table) => store(manager, table);

    /// <summary>
    /// Reads the manager's property at the time of the call, so before Store it returns the empty
    /// default table, not null.
    /// </summary>
    internal IConfTable Get(ConfManager manager) => get(manager);
}

/// <summary>The passes every table takes after loading.</summary>
public interface IConfTable
{
    /// <summary>
    /// Links this table to others, which are keyed by RegisteredAs, not by file name. It runs after
    /// every table is built, so the first entry can look up the last one, but tables later in the
    /// catalogue have not been resolved yet. ConfManager.Inst is not yet the manager being loaded,
    /// so look-ups belong in the dictionary passed in.
    /// </summary>
    void Resolve(IReadOnlyDictionary<string, object> tables);

    /// <summary>
    /// Called for each table in catalogue order by ConfManager.TranslateText, separately from
    /// loading.
    /// </summary>
    void TranslateText(Func<string, string, string> translator);
}
