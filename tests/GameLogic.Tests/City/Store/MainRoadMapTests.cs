/*
 * Checks which roads are linked to the city entrance at 57,99 and which cells those roads serve.
 * Each case lays roads straight into roadDatas with a direction made of bits (1 up, 2 down, 4
 * left, 8 right), then calls Refresh, after which the map answers for roads and areas. Up means a
 * higher y, so the entrance row 99 is the top edge.
 */
using City;

namespace GameLogic.Tests.City.Store;

[Collection("Engine")]
public sealed class MainRoadMapTests : IDisposable
{
    private readonly StoreWorld w = new();

    public void Dispose() => w.Dispose();

    private MainRoadMap Map => w.Store.MainRoadMap;

    private static int Id(int x, int y) => GridData.PosToId(x, y);

    /// <summary>
    /// The assertion makes a refused road fail at once, instead of later as a puzzling gap in the
    /// connection.
    /// </summary>
    private void Road(int x, int y, int dir) => Assert.True(w.Store.roadDatas.AddRoad(x, y, 1, dir, 0));

    private void Refresh() => Map.RefreshRoad(w.Store.roadDatas);

    [Fact]
    public void WithoutARoadOnTheEntranceNothingIsConnected()
    {
        // These two roads are linked to each other, but neither reaches the entrance, so the group
        // id stays at -1.
        Road(10, 10, 8);
        Road(11, 10, 4);
        Refresh();
        Assert.Equal(-1, Map.MainRoadGroupID);
        Assert.Empty(Map.ConnectRoad);
        Assert.Empty(Map.ConnectArea);
    }

    [Fact]
    public void ALoneEntranceRoadServesTwoCellsOnEachInsideSide()
    {
        Road(57, 99, 0);
        Refresh();
        Assert.Equal(MainRoadMap.EntranceId, Map.MainRoadGroupID);
        Assert.Equal(new[] { MainRoadMap.EntranceId }, Map.ConnectRoad);
        // A road serves two cells outward on each side. Above row 99 there is no grid, which
        // leaves 3 * 2 = 6 cells.
        Assert.Equal(new[] { Id(56, 99), Id(55, 99), Id(58, 99), Id(59, 99), Id(57, 98), Id(57, 97) }.Order(), Map.ConnectArea.Order());
    }

    [Fact]
    public void RoadsJoinThroughEitherCellsLinkAndNotWithoutOne()
    {
        // 57,99 ↓ 57,98 (link down from the entrance only); 57,97 beside 57,98 with no link either way.
        Road(57, 99, 2);
        Road(57, 98, 0);
        Road(58, 98, 0);
        Refresh();
        // One link is enough: the entrance points down and 57,98 points nowhere. Its neighbour
        // 58,98 touches it, but neither cell has a link to the other.
        Assert.True(Map.RoadIsConnect(Id(57, 98)));
        Assert.False(Map.RoadIsConnect(Id(58, 98)));
        Assert.Equal(MainRoadMap.EntranceId, Map.MainRoadGroupID);
    }

    [Fact]
    public void ADeadEndServesNothingBeyondItsOpenEnd()
    {
        // Entrance, then a line left to 60 — drawn as a row at y 99 from 57 to 60 ending with a left link only.
        Road(57, 99, 8);
        Road(58, 99, 12);
        Road(59, 99, 12);
        Road(60, 99, 4);
        Refresh();
        // (61, 99) is two cells right of 59; only the dead end at 60 could serve (62, 99).
        Assert.True(Map.AreaIsConnect(Id(61, 99)));
        Assert.False(Map.AreaIsConnect(Id(62, 99)));
        // The dead end at 60 still serves its sides; just the direction opposite its single link
        // is closed.
        Assert.True(Map.AreaIsConnect(Id(60, 98)));
        Assert.True(Map.AreaIsConnect(Id(60, 97)));
    }

    [Fact]
    public void CellsOfColumnZeroAndRowZeroAreServedLikeEveryOtherEdge()
    {
        // A vertical line down the entrance column to row 1, then left along row 1 to column 1.
        for (var y = 99; y >= 2; y--)
        {
            Road(57, y, 3);
        }

        Road(57, 1, 5);
        for (var x = 56; x >= 2; x--)
        {
            Road(x, 1, 12);
        }

        // The last road keeps a left link towards the empty cell 0,1, so it has two links and does
        // not count as a dead end closed on that side.
        Road(1, 1, 12);
        Refresh();
        Assert.Contains(Id(1, 1), Map.ConnectRoad);
        Assert.True(Map.AreaIsConnect(Id(0, 1)));
        Assert.True(Map.AreaIsConnect(Id(1, 0)));
        Assert.True(Map.AreaIsConnect(Id(30, 0)));
    }

    [Fact]
    public void RemovingTheJoiningRoadDropsTheBranch()
    {
        Road(57, 99, 2);
        Road(57, 98, 3);
        Road(57, 97, 9);
        Road(58, 97, 4);
        Refresh();
        Assert.True(Map.RoadIsConnect(Id(58, 97)));
        // The neighbours keep their links towards the removed cell, but a link without a road at
        // its other end joins nothing, so the branch from 57,97 on is cut off.
        w.Store.RemoveBuilding(Id(57, 98));
        Refresh();
        Assert.False(Map.RoadIsConnect(Id(58, 97)));
        Assert.False(Map.AreaIsConnect(Id(59, 97)));
    }
}
