/*
 * Follows the demand button of CityProduceRatePanel through to the guide it starts, reading the
 * outcome from the fake graph loader, the bubble's weight and the camera pivot. The constructor
 * puts the fake loader in place before the guide manager is initialised, and Dispose clears the
 * manager before giving the loader back. Each test first prepares the city, then presses the
 * button through GoToDemand and steps the scene.
 */
using City;
using City.CityBubble;
using GameLogic.Tests.City.Hud;
using GameLogic.Tests.Guide;
using TovikHotCLR;

namespace GameLogic.Tests.City.Panels;

/// <summary>
/// The produce-rate panel's way to a zone short of a service, over a started city scene with its bubble
/// manager: a demand bubble on screen starts the guide at once; one out of sight is reached by moving the
/// camera to the zone first, and only then is it brought forward and pointed at.
/// </summary>
[Collection("Engine")]
public sealed class ProduceRateDemandTests : IDisposable
{
    private readonly BubbleWorld w = new();
    private readonly FakeGraphLoader graphs = new();
    private readonly IDisposable loader;

    public ProduceRateDemandTests()
    {
        loader = GameServices.Override<global::Guide.IGuideGraphLoader>(graphs);
        global::Guide.GuideManager.Inst.Init();
    }

    private CityWorld City => w.Scene.City;

    public void Dispose()
    {
        global::Guide.GuideManager.Inst.Clear();
        loader.Dispose();
        w.Dispose();
    }

    /// <summary>
    /// The guide counts as started once the fake loader holds a graph under the demand guide's
    /// name.
    /// </summary>
    private bool GuideStarted => graphs.Graphs.ContainsKey(CityProduceRatePanel.DemandGuide);

    private static void GoToDemand()
    {
        var panel = new Engine.GameObject("rate").AddComponent<CityProduceRatePanel>();
        panel.OnPush(BuildingType.Resident, false, false);
        Assert.True(panel.AreaType == BuildingType.Resident);
        panel.OnClickDemendButton();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShownDemandBubbleIsPointedAtOnceAndAHiddenOneAfterTheCameraReachesItsZone(bool shown)
    {
        City.Store.UpdateLevel(2);
        City.Store._demandTypeUnlock.Add(DemandType.electric);
        var zone = City.Zone(70, 70);
        var bubble = new DemandCoverBubble(BubbleType.NoElectric, 70, 70);
        w.Manager.AddBubble(bubble);
        // Switching the bubble's object off is what puts it out of sight; the bubble itself stays
        // registered with the manager.
        if (!shown)
        {
            bubble.Obj!.SetActive(false);
        }

        // Taken before the click, because a hidden bubble ends with weight 2 while a shown one
        // must keep the weight it had.
        var weight = bubble.Weight;
        var pivot = w.Scene.Pivot.transform;
        var start = pivot.localPosition;
        GoToDemand();
        Assert.Equal(shown, GuideStarted);
        // Two frames are enough to tell a camera that has set off from one that stays; the 240
        // further on let it arrive.
        w.Scene.Step(2);
        Assert.Equal(shown, pivot.localPosition == start);

        w.Scene.Step(240);
        var target = GridData.GridPosToWorldPos(zone.pos.x, zone.pos.y, zone.size.x, zone.size.y, 0f);
        Assert.True(GuideStarted);
        Assert.Equal(shown ? weight : 2, bubble.Weight);
        if (!shown)
        {
            Assert.Equal((target.X, target.Z), (pivot.localPosition.X, pivot.localPosition.Z));
        }
    }

    [Fact]
    public void BelowCityLevelTwoTheWayIsClosedWithAToast()
    {
        var toasts = new List<string>();
        City.Ui.ShowToast = toasts.Add;
        // The demand is unlocked and the zone exists, so the city level is the one condition left
        // to close the way.
        City.Store._demandTypeUnlock.Add(DemandType.electric);
        City.Zone(70, 70);
        var start = w.Scene.Pivot.transform.localPosition;
        GoToDemand();
        w.Scene.Step(60);
        Assert.Equal([CityProduceRatePanel.NotUnlockKey], toasts);
        Assert.False(GuideStarted);
        Assert.Equal(start, w.Scene.Pivot.transform.localPosition);
    }
}
