/*
 * Checks the growth tips in two ways: the text and scale functions are called directly, while
 * creating, hiding and recycling tips is driven by events and camera updates that the tests pass
 * in by hand. Each test owns a CityWorld, which supplies the zones, the config tables and the
 * frame stepping. A tip stays in Alive while events list its zone, moves to Hiding when one leaves
 * the zone out, and is counted in Recycled once a camera update finds its shrink finished.
 */
using City;
using City.UI;
using Engine;

namespace GameLogic.Tests.City.Hud;

/// <summary>The growth tips over zones a service-building preview would change.</summary>
[Collection("Engine")]
public sealed class GrowTipTests : IDisposable
{
    private readonly CityWorld city = new();

    public void Dispose() => city.Dispose();

    /// <summary>
    /// The same number reads differently by use type: for 5 it is in hundredths of a percent (250
    /// gives +2.50%), for 3 an hourly amount, for 6 a plain count. Zero still carries a plus sign.
    /// </summary>
    [Theory]
    [InlineData(5, 250, "+2.50%")]
    [InlineData(6, -3, "-3")]
    [InlineData(3, 120, "+120/h")]
    [InlineData(6, 0, "+0")]
    public void TheChangeIsWrittenByTheZonesUseType(int useType, int change, string text) =>
        Assert.Equal(text, CityPlaceRequirementGrowTip.FormatChange(useType, change));

    /// <summary>
    /// The scale falls in a straight line from 1.2 to 0.5: half way is 1.2 - 0.5 × 0.7 = 0.85. A
    /// fraction past 1 stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f)]
    [InlineData(0.5f, 0.85f)]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void TipsShrinkAsTheCameraZoomsOut(float fraction, float scale) =>
        Assert.Equal(scale, CityPlaceRequirementGrowTip.ScaleAt(fraction), 4);

    [Fact]
    public void ZonesWithAChangeGetATipThatShrinksAwayAndIsRecycledOneACameraUpdate()
    {
        city.RunFrames(1);
        var tips = new GameObject("tips").AddComponent<CityPlaceRequirementGrowTip>();
        var template = new GameObject("template");
        var content = new GameObject("content");
        content.transform.SetParent(template.transform, false);
        var count = new GameObject("count");
        count.transform.SetParent(content.transform, false);
        count.AddComponent<Engine.UI.Canvas.Text>();
        tips.Template = template;
        var a = city.Zone(10, 10);
        var b = city.Zone(12, 10);
        var quiet = city.Zone(14, 10);
        // Only a and b get a change. The event lists quiet too, yet it must get no tip; a's -3
        // also selects the negative colour.
        a.GetDemandStatus(DemandType.electric)!.ProductChangeWhenPlaceRequirementBld = -3;
        b.GetDemandStatus(DemandType.electric)!.ProductChangeWhenPlaceRequirementBld = 40;
        var row = city.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid);

        tips.OnPlaceRequirementBuilding(new PlaceRequirementBuildingEvent(row, [a, b, quiet], [a]));
        Assert.Equal([a.Id, b.Id], tips.Alive.Keys.Order());
        Assert.Equal(CityPlaceRequirementGrowTip.NegativeColor, tips.Alive[a.Id].TextColor);

        // b is no longer affected: it shrinks over 0.3 s, then one camera update recycles it.
        tips.OnPlaceRequirementBuilding(new PlaceRequirementBuildingEvent(row, [a], []));
        Assert.Equal([b.Id], tips.Hiding.Keys);
        // No frame has run since the event, so the shrink has not advanced and this update must
        // leave b's tip in Hiding.
        tips.OnCameraUpdate(null!);
        Assert.Equal(0, tips.Recycled);
        city.RunFrames(30);
        tips.OnCameraUpdate(null!);
        Assert.Empty(tips.Hiding);
        Assert.Equal(1, tips.Recycled);

        // An event without arguments lists no zones: a's tip is recycled at once, with no camera
        // update, taking the count from 1 to 2.
        tips.OnPlaceRequirementBuilding(new PlaceRequirementBuildingEvent());
        Assert.Empty(tips.Alive);
        Assert.Equal(2, tips.Recycled);
    }

    [Fact]
    public void ATipStandsOverItsZoneAsALocalPointOfTheTipsRoot()
    {
        city.RunFrames(1);
        var lens = new GameObject("Lens") { tag = "MainCamera" };
        var camera = lens.AddComponent<Engine.Rendering.Camera>();
        lens.transform.position = new System.Numerics.Vector3(0f, 40f, -40f);
        lens.transform.LookAt(System.Numerics.Vector3.Zero);
        var canvas = new GameObject("canvas").AddComponent<Engine.UI.Canvas.Canvas>();
        var root = new GameObject("root").AddComponent<Engine.UI.RectTransform>();
        root.transform.SetParent(canvas.transform, false);
        // The offset makes the root's local points differ from screen points, so a tip that used
        // screen coordinates unconverted would miss the asserted position.
        root.anchoredPosition = new System.Numerics.Vector2(30f, -280f);
        city.RunFrames(1);
        var template = new GameObject("template");
        template.AddComponent<Engine.UI.RectTransform>();
        var tips = new GameObject("tips").AddComponent<CityPlaceRequirementGrowTip>();
        (tips.Template, tips.ItemRoot) = (template, root);
        var zone = city.Zone(40, 40);
        zone.GetDemandStatus(DemandType.electric)!.ProductChangeWhenPlaceRequirementBld = 5;
        tips.OnPlaceRequirementBuilding(new PlaceRequirementBuildingEvent(city.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid), [zone], []));

        var screen = camera.WorldToScreenPoint(GridData.GridPosToWorldPos(zone.pos, zone.size) + new System.Numerics.Vector3(0f, 1f, 0f));
        // The canvas lays its children out from their anchored positions: the tip must still stand there after a frame.
        city.RunFrames(1);
        var tip = tips.Alive[zone.Id].Go.transform;
        Assert.Equal(screen.X, tip.position.X, 1);
        Assert.Equal(screen.Y, tip.position.Y, 1);
        Engine.Object.DestroyImmediate(lens);
        Engine.Object.DestroyImmediate(canvas.gameObject);
    }
}
