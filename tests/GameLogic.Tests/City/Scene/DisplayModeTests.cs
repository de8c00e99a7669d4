/*
 * Checks which display object a building view takes in each editing mode, along with the parts
 * around it: demand materials, smiley counts, the cell overlay, the ground's fog and the holds on
 * a zone's supply effect. Make builds a view and its record for a named kind, and Mode turns a
 * name into a display mode, so the table of cases can be written in plain strings. Objects that a
 * test creates outside the city are destroyed by that test.
 */
using City;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.City.Scene;

/// <summary>
/// Which display each building kind takes in each editing mode, the zone colour overlay, the ground's
/// white mode, and the demand holds a service view sets and gives back.
/// </summary>
[Collection("Engine")]
public sealed class DisplayModeTests : IDisposable
{
    private static readonly DisplayMode ZoneResident = new(DisplayType.Zone, BuildingType.Resident);
    private static readonly DisplayMode NeedElectric = new(DisplayType.Requirement, DemandType.electric);
    private static readonly DisplayMode NeedFertilizer = new(DisplayType.Requirement, DemandType.fertilizer);

    private readonly CitySceneWorld w = new();

    public DisplayModeTests() => w.Start();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Each row is a building kind, a mode and the display expected. A zone reacts to fertilizer
    /// and road only by turning white, a service keeps its plain display in zone mode, and a wonder
    /// keeps it in road mode.
    /// </summary>
    public static TheoryData<string, string, string> Displays => new()
    {
        { "zone", "normal", nameof(BuildingDisplay) },
        { "zone", "zone", nameof(BuildingDisplayZone) },
        { "zone", "electric", nameof(BuildingDisplayDemandColor) },
        { "zone", "fertilizer", nameof(BuildingDisplayWhiteModel) },
        { "zone", "road", nameof(BuildingDisplayWhiteModel) },
        { "zone", "remove", nameof(BuildingDisplayGridBlock) },
        { "zone", "moving", nameof(BuildingDisplayGridBlock) },
        { "service", "normal", nameof(BuildingDisplay) },
        { "service", "zone", nameof(BuildingDisplay) },
        { "service", "electric", nameof(BuildingDisplaySupplier) },
        { "service", "fertilizer", nameof(BuildingDisplayWhiteModel) },
        { "service", "moving", nameof(BuildingDisplayWhiteModel) },
        { "wonder", "road", nameof(BuildingDisplay) },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void EachKindTakesItsDisplayPerMode(string kind, string mode, string display)
    {
        var view = Make(kind);
        view.SetDisplayMode(Mode(mode));
        // Compares the exact runtime type, so a derived display does not pass for the plain
        // BuildingDisplay.
        Assert.Equal(display, view.Display!.GetType().Name);
    }

    [Fact]
    public void AnEqualModeKeepsTheDisplayAndAWonderKeepsItsFirst()
    {
        var zone = Make("zone");
        zone.SetDisplayMode(NeedElectric);
        var display = zone.Display;
        // A new mode object with equal content must count as the same mode, so the display is kept
        // and not rebuilt.
        zone.SetDisplayMode(new DisplayMode(DisplayType.Requirement, DemandType.electric));
        Assert.Same(display, zone.Display);

        var wonder = Make("wonder");
        var first = wonder.Display;
        // Runs one wonder through four modes in a row; its display must be the same object each
        // time.
        foreach (var mode in new[] { ZoneResident, NeedElectric, DisplayMode.Remove, DisplayMode.Normal })
        {
            wonder.SetDisplayMode(mode);
            Assert.Same(first, wonder.Display);
        }
    }

    [Theory]
    [InlineData(0f, BuildingDisplayDemandColor._material1)]
    [InlineData(0.5f, BuildingDisplayDemandColor._material2)]
    [InlineData(1f, BuildingDisplayDemandColor._material3)]
    public void DemandColoursFollowTheRate(float rate, string material) =>
        Assert.Equal(material, BuildingDisplayDemandColor.MaterialFor(rate));

    /// <summary>
    /// Up to eight zones give one smiley each. Past eight, the rows fit one more for each started
    /// group of three: 11 gives 8 + 1, 12 gives 8 + 2 and 20 gives 8 + 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 8)]
    [InlineData(9, 9)]
    [InlineData(11, 9)]
    [InlineData(12, 10)]
    [InlineData(20, 12)]
    public void SmileysThinOutPastEight(int zones, int smileys) => Assert.Equal(smileys, RequirementBuilding.SmileyCount(zones));

    [Fact]
    public void TheOverlayColoursCellsInsideTheGridAndClearsToTheDefault()
    {
        var go = new GameObject("overlay");
        var overlay = go.AddComponent<AreaColorVisualizer>();
        overlay.SetGridColors(new Vector2Int(10, 20), new Vector2Int(2, 2), 2);
        var expected = new Color(0.915f, 0.915f, 0.289f, 0.8f);
        foreach (var (x, y) in new[] { (10, 20), (11, 20), (10, 21), (11, 21) })
        {
            Assert.Equal(expected, overlay.AreaColors[x + (y * 100)]);
        }

        // Cell (12, 20) lies just right of the two columns coloured, 10 and 11, so it must keep
        // the default.
        Assert.Equal(overlay.defaultColor, overlay.AreaColors[12 + (20 * 100)]);
        // A five by five block from (98, 98) would reach 102, but the grid ends at 99. The cells
        // outside must be skipped without wrapping into other rows, and the given red gets the
        // overlay's alpha of 0.8.
        overlay.SetGridColors(98, 98, 5, 5, Color.red);
        Assert.Equal(new Color(1f, 0f, 0f, 0.8f), overlay.AreaColors[99 + (99 * 100)]);
        overlay.ClearGridColors(new Vector2Int(10, 20), new Vector2Int(2, 2));
        Assert.Equal(overlay.defaultColor, overlay.AreaColors[11 + (21 * 100)]);
        // Changes are only marked at first; the next step deals with them and clears the mark.
        Assert.True(overlay.IsDirty);
        w.Step();
        Assert.False(overlay.IsDirty);
        Engine.Object.DestroyImmediate(go);
    }

    [Fact]
    public void WhiteModeTwiceThenNormalRestoresTheFog()
    {
        var go = new GameObject("ground");
        var fog = new GameObject("fog").AddComponent<MeshRenderer>();
        fog.sharedMaterial = new Material(Shader.Find("Sprites/Default"));
        var own = new[] { Color.red, Color.green, Color.blue, Color.yellow };
        for (var i = 0; i < own.Length; i++)
        {
            fog.sharedMaterial.SetColor(CityGround.FogColorNames[i], own[i]);
        }

        var ground = go.AddComponent<CityGround>();
        ground.LockFog = fog;
        // The fog's own colours are in place and a step is run before white mode first overwrites
        // them, since the ground has to know them to give them back.
        w.Step();
        ground.SetDisplayMode(ZoneResident);
        // Going from one white mode to another must not save the white fog as the ground's own
        // colour; the loop at the end would then find white four times.
        ground.SetDisplayMode(NeedElectric);
        Assert.Equal(CityGround.WhiteModeFog, fog.sharedMaterial.GetColor("_InnerColor"));
        // None does not end white mode; only Normal does in this sequence.
        ground.SetDisplayMode(DisplayMode.None);
        Assert.True(ground.isWhiteMode);
        ground.SetDisplayMode(DisplayMode.Normal);
        Assert.False(ground.isWhiteMode);
        for (var i = 0; i < own.Length; i++)
        {
            Assert.Equal(own[i], fog.sharedMaterial.GetColor(CityGround.FogColorNames[i]));
        }

        Engine.Object.DestroyImmediate(go);
    }

    [Fact]
    public void AServiceViewGoneBeforeItsWaveGivesItsHoldsBack()
    {
        var zone = w.City.Zone(50, 50);
        // The last argument lies 60 after the city's present time, so the station is still unbuilt
        // and its view holds back the zone's supply effect.
        var station = w.City.Place(new RequirementBuildingData(51, 50, 1, w.City.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid)!, 7, w.City.Now + 60));
        var status = zone.GetDemandStatus(DemandType.electric)!;
        var view = new RequirementBuilding(w.Manager);
        view.Init(station, DisplayMode.Normal);
        Assert.Equal(1, status.HideSupplyEffectForAnimation);

        // Cleared by hand, so that the true found below can only come from Destroy.
        zone.isDemandChanged = false;
        view.Destroy();
        // A hold left behind would keep the effect hidden with no view remaining to release it.
        Assert.Equal(0, status.HideSupplyEffectForAnimation);
        Assert.True(zone.isDemandChanged);

        // The next view of the still unbuilt station holds the zone again.
        var next = new RequirementBuilding(w.Manager);
        next.Init(station, DisplayMode.Normal);
        Assert.Equal(1, status.HideSupplyEffectForAnimation);
        next.Destroy();
    }

    /// <summary>
    /// Any name without its own arm becomes MovingSlg, which is how "moving" gets there.
    /// </summary>
    private static DisplayMode Mode(string name) => name switch
    {
        "normal" => DisplayMode.Normal,
        "zone" => ZoneResident,
        "electric" => NeedElectric,
        "fertilizer" => NeedFertilizer,
        "road" => DisplayMode.Road,
        "remove" => DisplayMode.Remove,
        _ => DisplayMode.MovingSlg,
    };

    /// <summary>
    /// Starts the view in the normal mode, so a test sees the change made by its own SetDisplayMode
    /// call. Names other than zone and service give a wonder.
    /// </summary>
    private Building Make(string kind)
    {
        Building view = kind switch
        {
            "zone" => new AreaBuilding(w.Manager),
            "service" => new RequirementBuilding(w.Manager),
            _ => new WonderBuilding(w.Manager),
        };
        // The arms must match those above, since each view is initialised with the record of its
        // own kind. The three places lie apart, so one test can make several kinds.
        BuildingData record = kind switch
        {
            "zone" => w.City.Zone(50, 50),
            "service" => w.City.Station(60, 60),
            _ => w.City.Wonder(40, 40),
        };
        view.Init(record, DisplayMode.Normal);
        return view;
    }
}
