using City;
using Engine;
using Engine.Assets;
using Engine.Navigation;
using GameLogic.Tests.City.Scene;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.City.Life.Citizens;

/// <summary>
/// The city scene (<see cref="CitySceneWorld"/>) with the pedestrians' child as the city template makes it:
/// a <see cref="CitizenPathManager"/> under the root, its walker template an <see cref="AIWander"/> as
/// shipped, the camera rig's <see cref="CityCamera"/>, and a package holding the 19 walker models. Roads
/// go into the store before <see cref="Start"/>, so the walkers' graph is built from them when it wakes.
/// </summary>
internal sealed class PedestrianWorld : IDisposable
{
    private readonly TestPackageFolder package = new();

    public PedestrianWorld(int? population = 1000)
    {
        foreach (var name in CitizenPathManager.WalkerModels)
        {
            package.Add(name, AssetKinds.Template, "{ \"name\": \"" + name + "\" }");
        }

        package.Open();
        Scene = new CitySceneWorld();
        Scene.City.Require.population = population;
        Template = new GameObject("CitizenWalker");
        Template.SetActive(false);
        var walker = Template.AddComponent<AIWander>();
        walker.maxSpeed = 0.35f;
        walker.endReachedDistance = 0.04f;
        var child = new GameObject("Citizens");
        child.transform.SetParent(Scene.Root.transform, false);
        Manager = child.AddComponent<CitizenPathManager>();
        Manager.agentPrefab = Template;
        Manager.camera = Scene.Camera;
    }

    public CitySceneWorld Scene { get; }

    public CitizenPathManager Manager { get; }

    public GameObject Template { get; }

    public CitizenPathData Data => Manager.Data!;

    /// <summary><paramref name="count"/> horizontal road cells in rows of eight around the map centre (all in view).</summary>
    public void RoadBlock(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Road(46 + (i % 8), 46 + (i / 8), 4 | 8);
        }
    }

    /// <summary>Starts the city and steps until every road of the store has a view.</summary>
    public void StartWithRoadsShown()
    {
        Start();
        var roads = Scene.City.Store.roadDatas.id2data.Count;
        Assert.True(StepUntil(() => Data.GetVisibleRoadCount() == roads, 600), "shown roads: " + Data.GetVisibleRoadCount() + " of " + roads);
    }

    public RoadData Road(int x, int y, int dir)
    {
        var road = Scene.City.Road(x, y, dir);
        Scene.City.Store.roadDatas.id2data[RoadDatas.pos2ID(x, y)] = road;
        return road;
    }

    /// <summary>Wakes the city and lets the scripts' start signal through, after which the views come.</summary>
    public void Start()
    {
        Scene.Start();
        Scene.Root.PlayCG();
    }

    /// <summary>Frames of the city, each after the path finder has searched what was asked before it.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(PathFinder.WaitForSearches(30_000), "the path finder answers");
            Scene.Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="frames"/> frames.</summary>
    public bool StepUntil(Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            Step();
        }

        return condition();
    }

    /// <summary>Sets the zoom percent as the camera's zoom step does, with its callback.</summary>
    public void Zoom(float percent)
    {
        var camera = Scene.Camera;
        Scene.Lens.orthographicSize = camera.clampMin + (percent * (camera.clampMax - camera.clampMin));
        camera.RefreshDistance();
        camera.OnCameraZoom?.Invoke();
    }

    public void Dispose()
    {
        Scene.Dispose();
        Engine.Object.DestroyImmediate(Template);
        package.Dispose();
    }
}
