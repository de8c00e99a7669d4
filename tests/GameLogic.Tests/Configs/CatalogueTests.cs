/*
 * Loads whole sets of config tables and checks the order, the failure reports and what the rows
 * answer afterwards. ConfManager asks a callback for each table by name and becomes
 * ConfManager.Inst once loading has succeeded; a failure surfaces as ConfLoadException and leaves
 * Inst null. Other tests turn JSON into table bytes, or set a CityDatas store and question the
 * rows against it. Inst and the store hook are shared between tests, so each test that loads
 * tables opens a ConfSamples first and disposes it at the end.
 */
using City;
using Configs;
using Tests.Shared;

namespace GameLogic.Tests.Configs;

/// <summary>
/// xUnit runs classes of the same named collection one after another, which matters because
/// ConfManager.Inst is static.
/// </summary>
[Collection("Engine")]
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so each gets its own folder and
    /// disposes it afterwards. The global:: prefix is needed because plain Tests would resolve to
    /// GameLogic.Tests here.
    /// </summary>
    private readonly global::Tests.Shared.TestDataFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void TheSampleLoadsEveryTableInCatalogueOrderAndThenPublishes()
    {
        using var samples = new ConfSamples();
        var asked = new List<string>();
        var manager = ConfSamples.LoadSample(asked);

        // The first check ties the loading order to the catalogue; the count and the three
        // positions below then pin the catalogue itself. Adding or moving a table means updating
        // them.
        Assert.Equal(ConfCatalogue.Tables.Select(t => t.FileName), asked);
        Assert.Equal(29, asked.Count);
        Assert.Equal("CityBuildingArea", asked[0]);
        Assert.Equal("CityBuildingWonderLevelConf", asked[16]);
        Assert.Equal("DialogueTalker", asked[28]);
        Assert.Same(manager, ConfManager.Inst);
        Assert.Equal("ui_tex_avatar_3", manager.PlayerIconConfigs.GetIconPath(3));
        Assert.Empty(samples.Errors);
    }

    [Fact]
    public void AFailedLoadNamesTheTableAndPublishesNothing()
    {
        using var samples = new ConfSamples();
        var asked = new List<string>();
        // Every name is noted before the callback decides, so the failing table is counted too.
        var error = Assert.Throws<ConfLoadException>(() => new ConfManager(name =>
        {
            asked.Add(name);
            return name == "Quest" ? throw new FileNotFoundException("no asset Quest") : new TableBuffer(ConfSamples.SampleFiles[name]);
        }));

        Assert.Equal("Quest", error.Table);
        // Quest is the eighth table asked for. Loading stops there, and the seven before it are
        // not published on their own.
        Assert.Equal(8, asked.Count);
        Assert.Contains("\"Quest\"", error.Message);
        Assert.Null(ConfManager.Inst);
        Assert.Single(samples.Errors, e => e.Contains("Quest"));
    }

    [Fact]
    public void ATruncatedTableNamesItsRow()
    {
        using var samples = new ConfSamples();
        var error = Assert.Throws<ConfLoadException>(() => new ConfManager(name =>
        {
            var bytes = ConfSamples.SampleFiles[name];
            // Just Guide loses its last four bytes; the other tables stay whole, so the error can
            // come from nowhere else.
            return new TableBuffer(name == "Guide" ? bytes[..^4] : bytes);
        }));

        // The cut falls in the table's last row, counted from 1.
        using var rows = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ConfSamples.ContentRoot, "tables", "Guide.json")));
        // The expected row is counted from the JSON source, so the test keeps working when rows
        // are added to the table.
        var last = rows.RootElement.GetArrayLength();
        Assert.Equal("Guide", error.Table);
        Assert.Equal(last, error.Row);
        Assert.StartsWith("config table \"Guide\" failed at row " + last, error.Message);
        Assert.Null(ConfManager.Inst);
    }

    [Fact]
    public void TheJsonFormRejectsUnknownFieldsAndWrongKinds()
    {
        var table = ConfCatalogue.Tables.Single(t => t.FileName == "ChapterList");
        // One fault per row: a misspelt field, a string where an integer belongs, and a fraction
        // inside an integer array. Row 1 does not stop the check, so all three are reported in one
        // pass, but any error means null instead of bytes.
        using var doc = System.Text.Json.JsonDocument.Parse("""[{"Gid":1,"Oder":2},{"Gid":"x"},{"Gid":3,"Reward":[1,2.5]}]""");
        var errors = new List<string>();
        Assert.Null(ConfTableJson.Write(table, doc.RootElement, errors));
        Assert.Equal(
            new[] { "ChapterList row 1: unknown field \"Oder\"", "ChapterList row 2: field \"Gid\" is not a 32-bit integer", "ChapterList row 3: field \"Reward\" is not an array of 32-bit integers" },
            errors);

        using var ok = System.Text.Json.JsonDocument.Parse("""[{"Gid":1,"Name":"a"}]""");
        // A fresh list is assigned inside the call so the three earlier errors do not carry over.
        // Fields absent from the JSON come back as 0, an empty list or empty text, as the row's
        // printed form shows.
        var bytes = ConfTableJson.Write(table, ok.RootElement, errors = new List<string>())!;
        var row = new ChapterListConfigs(new TableBuffer(bytes)).Get(1);
        Assert.Equal("{ Gid:1,Order:0,Reward:[],Name:a,Desc:,Icon:,BarChart:,}", row.ToString());
    }

    [Fact]
    public void EveryBuildingRowOfTheSampleAnswersTheCity()
    {
        using var samples = new ConfSamples();
        var manager = ConfSamples.LoadSample();
        var store = new CityDatas();
        // Rows take their unlock state from this hook, so it must be set before the loop reads
        // them.
        samples.City.Store = () => store;

        // The sample ships no language table; the names' texts are not what this checks.
        using var texts = new CityUiFake { Localize = key => key };

        // Three tables with different row types are checked through the interface they share.
        var rows = new List<ICityBuildingBaseConf>();
        rows.AddRange(manager.CityBuildingAreaConfigs.DataList);
        rows.AddRange(manager.CityBuildingRequirementConfigs.DataList);
        rows.AddRange(manager.CityBuildingTrafficConfigs.DataList);
        foreach (var row in rows)
        {
            var cost = row.Cost;
            Assert.True(cost.Population >= 0 && cost.Coin + cost.Food + cost.Wood > 0, row.ToString());
            // The discarded reads have no fixed expected value; they prove just that the getters
            // do not throw for any row.
            _ = row.IsUnLocked;
            Assert.NotEmpty(row.BuildingName);
            Assert.True(row.GetResourceCount(1) >= 1);
            _ = row.TargetGid;
            _ = row.TargetName;
            _ = row.DemandType;
        }

        foreach (var zone in manager.CityBuildingAreaConfigs.DataList)
        {
            Assert.NotEmpty(zone.GetResourceName(0, 1));
            Assert.NotEmpty(zone.GetResourceName(0, 15));
            Assert.True(zone.GetDemandValue(DemandType.electric) + zone.GetDemandValue(DemandType.water) > 0);
            // Size is the number of cells, so it has to equal width times height of the shape: a
            // shape of 2 by 2 needs a Size of 4.
            Assert.Equal(zone.Size, CityConstants.GetSizeByShape(zone.ShapeType).x * CityConstants.GetSizeByShape(zone.ShapeType).y);
        }

        foreach (var service in manager.CityBuildingRequirementConfigs.DataList)
        {
            Assert.NotEmpty(service.GetResourceName(0, 4));
            Assert.True(service.Size.x >= 1);
            Assert.NotNull(service.TargetName);
        }

        // Every building type the city knows has rows, and each type's levels are whole.
        foreach (var type in CityConstants.BuildingTypeConfig.Keys)
        {
            Assert.NotNull(CityConstants.Config(type, 1));
        }

        foreach (var type in new[] { BuildingType.Resident, BuildingType.Factory, BuildingType.Farm, BuildingType.Commercial, BuildingType.Barracks, BuildingType.MedicalCamp })
        {
            Assert.Equal(5, manager.CityBuildingAreaConfigs.GetMaxLevel(type));
            // The upper bound of 10 matches the ten city levels counted below.
            Assert.True(manager.CityLevelBaseConfigs.GetUnlockLevel(type) is >= 1 and <= 10);
        }

        Assert.Equal(10, manager.CityLevelBaseConfigs.DataList.Count);
        Assert.Equal(200, manager.CityGlobalConfigs.PopulationWorkerRate);
        Assert.Empty(samples.Errors);
    }

    [Fact]
    public void UnlocksFollowTheStore()
    {
        using var samples = new ConfSamples();
        var manager = ConfSamples.LoadSample();
        var store = new CityDatas();
        samples.City.Store = () => store;
        // The same two row objects are questioned throughout while the store changes, so their
        // answers have to follow the store and must not be kept from an earlier read.
        var farm3 = manager.CityBuildingAreaConfigs.GetConfByBuildingTypeLevelShape(BuildingType.Farm, 3, ShapeType.OneOne);
        var road = manager.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, 3)!;

        store._unlockLevel[BuildingType.Farm] = 3;
        Assert.True(farm3.IsUnLocked);
        // Being unlocked at level 3 is not enough to upgrade; the next level must be open too,
        // which happens when the store says 4.
        Assert.False(farm3.CanUpgrade);
        store._unlockLevel[BuildingType.Farm] = 4;
        Assert.True(farm3.CanUpgrade);

        store.Level = 1;
        Assert.False(road.IsUnLocked);
        store.Level = 2;
        Assert.True(road.IsUnLocked);
        // These answers come from the config, not from the store: city level is 2 here, yet
        // Barracks still gives 4.
        Assert.Equal(2, CityConstants.UnlockCityLevel(BuildingType.Road));
        Assert.Equal(1, CityConstants.UnlockCityLevel(BuildingType.Resident));
        Assert.Equal(4, CityConstants.UnlockCityLevel(BuildingType.Barracks));
    }
}
