using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;

/// <summary>
/// The sample stage opened over the city from the Lua game (the K key): three markers on the
/// "Focus" layer, a figure, two camera views and two lights. Every frame the camera and the light
/// blend between their two references; a tap on a marker tints it, sets off sparks and a line from
/// the figure, turns the figure toward it, and takes a screenshot that shows as a thumbnail and
/// lands as a JPEG in the data folder. A character beside the figure burns away and comes back
/// (the dissolve shader switch), and a beacon over the figure pulses by a clip whose events reach a
/// Lua class. All of it runs through the script interface's operations.
/// </summary>
public sealed class SampleStage : MonoBehaviour
{
    public const int Layer = 10;
    public const string FocusLayer = "Focus";
    public const string ShotFile = "Screenshots/sample_stage.jpg";

    private static readonly Color Idle = new(0.85f, 0.85f, 0.9f, 1f);
    private static readonly Color Tapped = new(1f, 0.75f, 0.15f, 1f);

    private readonly List<MeshRenderer> markers = [];
    private Camera viewA = null!;
    private Camera viewB = null!;
    private Camera stage = null!;
    private Light lightA = null!;
    private Light lightB = null!;
    private Light stageLight = null!;
    private Transform figure = null!;
    private LineRenderer line = null!;
    private ParticleSystem sparks = null!;
    private MeshRenderer thumbnail = null!;
    private ScreenShot shooter = null!;
    private SampleStageCharacter character = null!;
    private Vector3 target = new(0, 0, 5);
    private float clock;

    /// <summary>The camera the stage draws with (the blend's result).</summary>
    public Camera StageCamera => stage;

    /// <summary>Markers tapped so far, by name.</summary>
    public HashSet<string> TappedMarkers { get; } = [];

    /// <summary>Screenshots written to <see cref="ShotFile"/>.</summary>
    public int ShotsSaved { get; private set; }

    /// <summary>Taps the marker under a screen point, as a pointer press does.</summary>
    public GameObject? TapAt(Vector2 screen)
    {
        var ray = stage.ScreenPointToRay(new Vector3(screen, 0f));
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.GetMask("UI", FocusLayer)) ? Tap(hit.collider!.gameObject) : null;
    }

    protected override void Awake()
    {
        base.Awake();
        // The markers' layer of the package's layer list.
        if (LayerMask.NameToLayer(FocusLayer) < 0)
        {
            LayerMask.SetLayerName(Layer, FocusLayer);
        }

        var root = transform;
        viewA = SampleStageKit.View("ViewA", root, new Vector3(0, 5, -9), new Vector3(0, 0, 2), 50f, Layer, false);
        viewB = SampleStageKit.View("ViewB", root, new Vector3(-7, 7, -3), new Vector3(0, 0, 2), 65f, Layer, false);
        stage = SampleStageKit.View("StageCamera", root, viewA.transform.position, new Vector3(0, 0, 2), 50f, Layer, true);
        lightA = SampleStageKit.Light("LightA", root, new Vector3(5, 8, -5), new Color(1f, 0.95f, 0.8f, 1f), 1.2f);
        lightB = SampleStageKit.Light("LightB", root, new Vector3(-5, 6, 5), new Color(0.5f, 0.6f, 1f, 1f), 0.6f);
        stageLight = SampleStageKit.Light("StageLight", root, lightA.transform.position, lightA.color, lightA.intensity);
        SampleStageKit.Box("Ground", root, new Vector3(0, -0.1f, 2), new Vector3(14, 0.2f, 12), new Color(0.25f, 0.45f, 0.3f, 1f), Layer, false);
        for (var i = 0; i < 3; i++)
        {
            markers.Add(SampleStageKit.Box("Marker" + (i + 1), root, new Vector3(-3.5f + (i * 3.5f), 0.6f, 5), new Vector3(1.2f, 1.2f, 1.2f), Idle, LayerMask.NameToLayer(FocusLayer), true));
        }

        figure = SampleStageKit.Box("Figure", root, new Vector3(0, 0.9f, 0), new Vector3(0.8f, 1.8f, 0.8f), new Color(0.3f, 0.55f, 0.95f, 1f), Layer, false).transform;
        // The nose shows where the figure faces.
        SampleStageKit.Box("Nose", figure, new Vector3(0, 0.25f, 0.7f), new Vector3(0.4f, 0.15f, 0.6f), new Color(0.95f, 0.3f, 0.3f, 1f), Layer, false);
        line = Child("Line").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.widthMultiplier = 0.12f;
        line.startColor = Tapped;
        line.endColor = new Color(1f, 1f, 1f, 0.6f);
        line.sortingOrder = 5;
        line.enabled = false;
        sparks = Child("Sparks").AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.loop = false;
        sparks.duration = 0.6f;
        sparks.emissionRate = 60f;
        sparks.startColor = Tapped;
        sparks.startSpeed = 3f;
        sparks.startSize = 0.25f;
        thumbnail = SampleStageKit.Box("Thumbnail", root, new Vector3(4.6f, 3.2f, 6), new Vector3(2.4f, 1.5f, 0.05f), Color.white, Layer, false);
        thumbnail.gameObject.SetActive(false);
        shooter = gameObject.AddComponent<ScreenShot>();
        character = SampleStageCharacter.Build(root, figure, Layer);
        Device = DeviceSample.Open(root);
    }

    /// <summary>The device sample shown beside the stage (stick, reward row, badge, logo).</summary>
    public DeviceSample? Device { get; private set; }

    /// <summary>The dissolving character and the beacon's relay.</summary>
    public SampleStageCharacter Character => character;

    protected override void Update()
    {
        clock += Time.deltaTime;
        var blend = 0.5f - (0.5f * MathF.Cos(clock * 0.6f));
        global::Lua.MixCameraBetween(viewA, viewB, stage, blend);
        global::Lua.MixLightBetween(lightA, lightB, stageLight, blend);
        if (Input.GetMouseButtonDown(0) && global::Lua.TryHitUICamera(stage) is { } hit)
        {
            Tap(hit);
        }

        global::Lua.RotateTowardsTargetInLocal(figure, target.X, figure.localPosition.Y, target.Z, 120f * Time.deltaTime);
        var p = figure.position;
        global::Lua.SetSimpleLineRenderer(line.gameObject, p.X, p.Y, p.Z, target.X, target.Y, target.Z, 0.12f);
    }

    private GameObject? Tap(GameObject hit)
    {
        var marker = markers.Find(m => m.gameObject == hit);
        if (marker == null)
        {
            return null;
        }

        marker.material!.color = Tapped;
        TappedMarkers.Add(marker.name);
        target = marker.transform.position;
        line.enabled = true;
        sparks.transform.position = target + new Vector3(0, 0.6f, 0);
        sparks.Play();
        Shoot();
        return hit;
    }

    private void Shoot()
    {
        var width = Screen.width;
        var height = Screen.height;
        var texture = new Texture2D(width, height);
        shooter.ShotPicture(texture, 0, 0, width, height, () =>
        {
            thumbnail.material!.mainTexture = texture;
            thumbnail.gameObject.SetActive(true);
            global::Lua.DirectoryCreate("Screenshots");
            if (global::Lua.WriteBytesToFile(DataFolder.Resolve(ShotFile), texture))
            {
                ShotsSaved++;
            }
        });
    }

    private GameObject Child(string name)
    {
        var go = new GameObject(name) { layer = Layer };
        go.transform.SetParent(transform, false);
        return go;
    }
}
