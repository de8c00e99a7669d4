using System.Numerics;
using City;
using Configs;
using Engine;
using GameLogic.Tests.City.Scene;

namespace GameLogic.Tests.City.Placement;

/// <summary>The city scene world with a real placement system and its cell marks on an object of their own.</summary>
internal sealed class PlacementWorld : IDisposable
{
    public readonly CitySceneWorld Scene = new();

    public PlacementWorld()
    {
        Scene.Start();
        var go = new GameObject("Placement");
        Marks = go.AddComponent<AvailableCellMarkSystem>();
        System = go.AddComponent<PlacementSystem>();
        System.markSystem = Marks;
        System.Init(Scene.Root);
        Scene.Step();
        Roads.currentLevel = 1;
    }

    public PlacementSystem System { get; }

    public AvailableCellMarkSystem Marks { get; }

    public CityWorld City => Scene.City;

    public RoadDatas Roads => City.Store.roadDatas;

    public static CityBuildingTrafficConf RoadRow => ConfManager.Inst!.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, 1)!;

    public PlaceRoadState Road => (PlaceRoadState)System.State!;

    public static Vector3 At(int x, int y) => GridData.GridPosToWorldPos(new Vector2Int(x, y));

    public PlaceRoadState StartRoad()
    {
        System.StartPlacement(PlacementSystem.PlacementType.Normal, RoadRow, null, null, null);
        return Road;
    }

    /// <summary>The road row with the painting switch on: the brush state.</summary>
    public PlaceRoadStatePaint StartPaintRoad()
    {
        System.StartPlacement(PlacementSystem.PlacementType.Normal, RoadRow, null, null, null);
        return Assert.IsType<PlaceRoadStatePaint>(System.State);
    }

    /// <summary>Drags from the start cell through each given cell and lets go on the last.</summary>
    public void Drag(params (int X, int Y)[] cells)
    {
        System.OnDragStart(At(cells[0].X, cells[0].Y));
        foreach (var (x, y) in cells.Skip(1))
        {
            System.OnDrag(At(x, y), Vector3.Zero, new Vector2(500f, 300f));
        }

        var (ex, ey) = cells[^1];
        System.OnDragEnd(At(ex, ey), new Vector2(500f, 300f));
    }

    public void Dispose()
    {
        System.StopPlacement();
        ConfirmMenu.CloseCurrentMenu();
        Scene.Dispose();
    }
}
