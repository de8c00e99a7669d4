using System.Numerics;
using Engine;
using Engine.Physics;
using TovikHotCLR;

namespace City.CityBubble;

/// <summary>
/// One bubble over a cell: its identity, category, type and priority. It makes its scene object when the
/// manager shows it, destroys it when the manager hides it, and reacts when the player taps it.
/// </summary>
public abstract class BubbleBase : IBubbleGameObject, ICityRayClick
{
    public const string DefaultPrefab = "BubbleMesh";

    public BubbleCategory Category;
    public BubbleType Type;
    public int X;
    public int Z;

    private Vector3 _pos;

    protected BubbleBase(BubbleCategory category, int x, int z, BubbleType type)
    {
        Weight = 1;
        Category = category;
        Type = type;
        X = x;
        Z = z;
        InstanceID = CityBubbleBehaviour.GetBubbleInstanceID(type, x, z);
    }

    /// <summary>Raised after every tap; guides hook their steps here.</summary>
    public event Action? OnClickCall;

    public virtual GameObject? Obj { get; set; }

    public virtual Collider? Collider { get; set; }

    public virtual int InstanceID { get; }

    public virtual string? PrefabName => DefaultPrefab;

    public virtual int Priority => 0;

    public int Weight { get; set; }

    public bool IsEnabled { get; set; }

    public Vector3 WorldPos
    {
        get => _pos;
        set
        {
            _pos = value;
            if (Obj is { } go && go)
            {
                go.transform.position = value;
            }
        }
    }

    public virtual void OnClick(City city)
    {
    }

    public virtual void TriggerOnClickEvent() => OnClickCall?.Invoke();

    /// <summary>Makes the object under <paramref name="parent"/> at the world position.</summary>
    public virtual void Init(Transform parent, Transform? uiParent, AssetHandlesGroup handlesGroup)
    {
        GameObject? go = null;
        if (PrefabName is { } prefab)
        {
            go = TovikAssets.InstantiateGameObjectSync(prefab, handlesGroup, parent);
        }

        if (go == null)
        {
            go = new GameObject(GetType().Name);
            go.transform.SetParent(parent, worldPositionStays: false);
        }

        Obj = go;
        go.transform.position = _pos;
    }

    public virtual void Destroy()
    {
        if (Obj is { } go && go)
        {
            Engine.Object.Destroy(go);
        }

        Obj = null;
    }

    /// <summary>The distance of the cell from the middle of its bucket of <paramref name="n"/> cells (1 for single cells).</summary>
    public float CenterWeight(int n)
    {
        if (n <= 1)
        {
            return 1f;
        }

        var span = (float)(n - 1);
        return Math.Abs(0.49f - ((X % n) / span)) + Math.Abs(0.52f - ((Z % n) / span));
    }

    /// <summary>
    /// The first collider of the bubble's own parts that are switched on: on the way back from a battle or
    /// the world map the city shows its bubbles again while its root is still hidden, and a lookup of active
    /// objects would find none, leaving the bubble drawn but deaf to taps.
    /// </summary>
    protected Collider? FirstCollider()
    {
        if (Obj is not { } go || !go)
        {
            return null;
        }

        foreach (var c in go.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.enabled && OnWithin(c.gameObject, go))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a part of a bubble is switched on within the bubble, from the part up to the bubble's root,
    /// whatever the objects above the root are doing now (a hidden city shows the bubble once it shows).
    /// </summary>
    public static bool OnWithin(GameObject part, GameObject root)
    {
        for (var t = part.transform; t != null; t = t.parent)
        {
            if (!t.gameObject.activeSelf)
            {
                return false;
            }

            if (t == root.transform)
            {
                return true;
            }
        }

        return false;
    }
}
