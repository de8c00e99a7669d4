using System.Numerics;
using City;

namespace GameLogic.Tests.City.Scene;

/// <summary>A road cell's piece, variant, look by city level and turn, and when a record change rebuilds it.</summary>
[Collection("Engine")]
public sealed class RoadViewTests : IDisposable
{
    private readonly CitySceneWorld w = new();

    public void Dispose() => w.Dispose();

    // A view made as the manager makes one when the cell comes into sight.
    private Road ViewOf(RoadData road)
    {
        w.Start();
        var view = new Road(w.Manager);
        view.Init(road, DisplayMode.Normal);
        return view;
    }

    [Theory]
    [InlineData(10, 11, 3, 1, "rl1_2a", -90)]
    [InlineData(10, 12, 3, 1, "rl1_2b", -90)]
    [InlineData(10, 11, 12, 1, "rl1_2a", 0)]
    [InlineData(20, 20, 0, 1, "rl1_0a", 0)]
    [InlineData(20, 20, 8, 2, "rl2_1a", 0)]
    [InlineData(20, 20, 10, 7, "rl5_3a", 0)]
    [InlineData(20, 20, 15, 4, "rl4_5a", 0)]
    [InlineData(Road.MainRoadStartX, Road.MainRoadStartZ, 4, 1, "rl1_3a", 180)] // bit 1 added for the piece, not for the turn
    public void ThePieceFollowsTheMaskTheLetterTheCellAndTheLookTheCityLevel(int x, int y, int dir, int cityLevel, string model, int degrees)
    {
        w.City.Store.Level = cityLevel;
        var view = ViewOf(w.City.Road(x, y, dir));
        Assert.Equal(model, view.LodItem?.CurrentLod?.ResName);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, view.transform!.localRotation)) > 0.9999f, "turn " + degrees);
        Assert.Equal(new Vector3(x - 49.5f, 0f, y - 49.5f), view.transform.position);
    }

    [Fact]
    public void AnUnchangedMaskAndLookKeepTheModelAndANewMaskRebuildsIt()
    {
        w.City.Store.Level = 5;
        var road = w.City.Road(30, 30, 3);
        var view = ViewOf(road);
        var before = view.LodItem;
        view.OnChange();
        Assert.Same(before, view.LodItem);

        // A new mask always rebuilds; with nothing shown (no model here) the new holder waits unshown.
        road.SetDir(12);
        view.OnChange();
        Assert.NotSame(before, view.LodItem);
        Assert.Equal(12, road.clientDir);
        Assert.Null(view.LodItem?.CurrentLod);
    }

    [Theory]
    [InlineData(3, 4, true, "rl4_2b")] // a road made at level 3 takes the level 4 look
    [InlineData(4, 5, true, "rl5_2b")]
    [InlineData(5, 6, false, "rl5_2b")] // the same look: no new model, and no pop-in left waiting for a later one
    public void ACityLevelChangeRebuildsARoadWhoseLookChangesAndLeavesNoPopInOtherwise(int from, int to, bool rebuilt, string model)
    {
        w.City.Store.Level = from;
        var view = ViewOf(w.City.Road(30, 30, 3));
        var before = view.LodItem;
        w.City.Store.Level = to;
        view.OnCityLevelChange();
        Assert.Equal(rebuilt, !ReferenceEquals(before, view.LodItem));
        Assert.Equal(model, view.GetResName());
        Assert.Equal(rebuilt ? 1 : 0, view.DelayTime);
    }
}
