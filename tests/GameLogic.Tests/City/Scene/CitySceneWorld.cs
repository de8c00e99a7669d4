using System.Numerics;
using City;
using Engine;
using Engine.Rendering;
using Tests.Shared;
using CityRoot = City.City;

namespace GameLogic.Tests.City.Scene;

/// <summary>
/// The city scene as its template builds it, made in code over a <see cref="CityWorld"/> store: the root
/// with its touch router, culling bands and a recording placement system, and the camera rig (pivot,
/// orthographic lens) looking down at the map centre. The engine runs headless at 60 frames a second, the
/// frames those of the city world's step-list scene.
/// </summary>
internal sealed class CitySceneWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public CitySceneWorld()
    {
        EngineRuntime.StartHeadless();
        City = new CityWorld();
        Guides = new ConfEnvironmentFake { FinishedGuides = () => [CityRoot.FirstGuide] };
        var rootObject = new GameObject("City");
        rootObject.SetActive(false);
        Pivot = new GameObject("CameraRig");
        Pivot.transform.SetParent(rootObject.transform, worldPositionStays: false);
        Pivot.transform.localEulerAngles = new Vector3(50f, 45f, 0f);
        var lensObject = new GameObject("Main Camera") { tag = "MainCamera" };
        lensObject.transform.SetParent(Pivot.transform, worldPositionStays: false);
        lensObject.transform.localPosition = new Vector3(0f, 0f, -80f);
        Lens = lensObject.AddComponent<Camera>();
        Lens.orthographic = true;
        Lens.orthographicSize = 12f;
        Lens.farClipPlane = 300f;
        var rig = lensObject.AddComponent<VirtualCamera>();
        Camera = Pivot.AddComponent<CityCamera>();
        Camera.mainCamera = rig;
        Camera.CamPivotTrans = Pivot.transform;
        Camera.clampMin = 5f;
        Camera.clampMax = 100f;
        Input = rootObject.AddComponent<InputManager>();
        Placement = rootObject.AddComponent<RecordingPlacement>();
        var culling = rootObject.AddComponent<ObjectsToCulling.CullingObjects>();
        culling.distances = [30f, 60f, 120f];
        Root = rootObject.AddComponent<CityRoot>();
        Root.placementSystem = Placement;
        Root._camera = Camera;
        Root.inputManager = Input;
        Root.cullingObjects = culling;
        Root.mainCamera = Lens;
        Root.worldCamera = Lens;
    }

    public CityWorld City { get; }

    /// <summary>The player is past the first guide, so the camera stays over the map centre.</summary>
    public ConfEnvironmentFake Guides { get; }

    public GameObject Pivot { get; }

    public Camera Lens { get; }

    public CityCamera Camera { get; }

    public InputManager Input { get; }

    public RecordingPlacement Placement { get; }

    public CityRoot Root { get; }

    public CityManager Manager => Root.CityManager!;

    /// <summary>Wakes the root (creation steps) and runs its first frame (start-up).</summary>
    public void Start()
    {
        Root.gameObject.SetActive(true);
        Step();
    }

    /// <summary>Frames of the city world's scene; what they make is gone when the world is disposed.</summary>
    public void Step(int frames = 1) => City.RunFrames(frames);

    public void Dispose()
    {
        if (Root)
        {
            Engine.Object.DestroyImmediate(Root.gameObject);
        }

        Guides.Dispose();
        City.Dispose();
    }
}
