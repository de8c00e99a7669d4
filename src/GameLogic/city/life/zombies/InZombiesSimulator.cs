using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// The zombie crowd scene's simulator: it installs the scene's baked navigation grid while it lives, holds
/// the spawn areas the scripts address by index, places agents there (on the grid when a walkable cell
/// lies within 20), and probes the point ahead of a transform for the camera scripts. Only a live
/// simulator places agents: one destroyed no longer answers, and a bad index is refused, both logged.
/// </summary>
[Component]
public sealed class InZombiesSimulator : MonoBehaviour
{
    [ScriptHidden]
    public const float SampleRadius = 20f;
    [ScriptHidden]
    public const int SampleMask = 3;
    [ScriptHidden]
    public const string MarkerName = "OB";

    private static InZombiesSimulator? _instance;
    private static GameObject? _ob;

    [ScriptHidden]
    public List<InZombieRandomArea?> BornAreas = [];
    [ScriptHidden]
    public NavGridData? NavData;
    [ScriptHidden]
    public NavSurface? Surface;

    [ScriptHidden]
    public static InZombiesSimulator? Instance => _instance is not null && _instance ? _instance : null;

    public static void StartAgent(InZombieAgent agent, int index) => Start(agent, index);

    public static void StartAgent(InZombieCustomAgent agent, int index) => Start(agent, index);

    /// <summary>
    /// −1; the transform's forward x, y, z; its Euler angles x, y, z; <paramref name="maxLength"/>; the point that far
    /// ahead x, y, z; that point on screen, held within the screen.
    /// </summary>
    public static float[] GetTransformForwardHitInCamera(Transform transform, Camera camera, float maxLength)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(camera);
        if (_ob is null || !_ob)
        {
            _ob = new GameObject(MarkerName);
            DontDestroyOnLoad(_ob);
        }

        var forward = transform.forward;
        var direction = forward.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(forward);
        var point = transform.position + (direction * maxLength);
        _ob.transform.position = point;
        var euler = transform.eulerAngles;
        var screen = camera.WorldToScreenPoint(point);
        return
        [
            -1f, direction.X, direction.Y, direction.Z, euler.X, euler.Y, euler.Z, maxLength, point.X, point.Y, point.Z,
            Math.Clamp(screen.X, 0f, Screen.width), Math.Clamp(screen.Y, 0f, Screen.height),
        ];
    }

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        if (Surface is not null && Surface && NavData is not null)
        {
            Surface.SetData(NavData);
        }
    }

    protected override void OnDestroy()
    {
        if (Surface is not null && Surface)
        {
            Surface.RemoveData();
        }

        // A newer simulator that woke meanwhile stays the one agents start from.
        if (_instance == this)
        {
            _instance = null;
        }

        base.OnDestroy();
    }

    private static void Start(ZombieAgentCore agent, int index)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (Instance is not { } simulator)
        {
            Log.Error("InZombiesSimulator.StartAgent: no crowd simulator is running; " + agent.name + " stays where it is");
            return;
        }

        if ((uint)index >= (uint)simulator.BornAreas.Count || simulator.BornAreas[index] is not { } area || !area)
        {
            Log.Error("InZombiesSimulator.StartAgent: no born area " + index + " (the simulator has " + simulator.BornAreas.Count + "); " + agent.name + " stays where it is");
            return;
        }

        var p = area.Random();
        if (NavGrid.Sample(p, out var hit, SampleRadius, SampleMask))
        {
            p = hit.position;
        }

        agent.SetPosition(p.X, p.Y, p.Z);
        agent.gameObject.SetActive(true);
    }
}

/// <summary>A spawn rectangle of the zombie crowd: a random area and nothing more.</summary>
[Component]
public sealed class InZombieRandomArea : RandomAreaBase
{
}

/// <summary>
/// A rectangle of the scene that hands the scripts random points, or points at rates across it, around
/// where it stood when it woke: later moves of its object change nothing.
/// </summary>
[Component]
public sealed class RudAze_ZombieRandomArea : RandomAreaBase
{
    /// <summary>The point at fractions of the area: 0 and 1 its edges, 0.5 its centre.</summary>
    public Vector3 GetPosition(float xRate, float zRate) => GetPos(xRate - 0.5f, zRate - 0.5f);
}

/// <summary>
/// A zombie model of a scene that plays one animation and walks straight ahead at its speed, each one a
/// little slower or faster (and larger or smaller) than the next so that a row of them is not uniform.
/// </summary>
[Component]
public sealed class ZombieController : MonoBehaviour
{
    public string animName = string.Empty;
    public float moveSpeed;

    private Engine.Animation.Animator? animator;
    private float speedScale = 1f;

    public float SpeedScale => speedScale;

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Engine.Animation.Animator>();
        if (animator is not null && animName.Length > 0)
        {
            animator.Play(animName);
        }

        speedScale = 0.5f + MathUtils.Random(0.5f);
        if (animator is not null)
        {
            animator.speed = speedScale;
        }

        transform.localScale = Vector3.One * (0.9f + MathUtils.Random(0.2f));
    }

    protected override void Update()
    {
        if (moveSpeed != 0f)
        {
            transform.position += transform.forward * (speedScale * moveSpeed * Time.deltaTime);
        }
    }
}
