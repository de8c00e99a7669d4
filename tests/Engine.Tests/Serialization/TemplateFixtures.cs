/*
 * Provides a component with one field of each kind the loader may set, and records its own
 * lifecycle calls so that tests can check whether and in what order they ran.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

/// <summary>A component with the field kinds templates set.</summary>
[Component]
public sealed class Holder : MonoBehaviour, IAfterLoad
{
    public Transform? target;
    public Holder? peer;
    public GameObject? other;
    public List<Transform> marks = [];
    public Vector3 offset;
    public float speed;
    public int count;
    public string label = string.Empty;
    public Kind kind;
    public Rect area;
    public Inner inner = new();
    public int[] numbers = [];

    /// <summary>
    /// Opts a private field into loading; the property below lets tests read it.
    /// </summary>
    [SerializeField]
    private bool hiddenFlag = false;

    [NonSerialized]
    public int notData;

    public enum Kind
    {
        None,
        Big,
    }

    public bool HiddenFlag => hiddenFlag;

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Records the target's name at call time, so "after:none" shows the reference was still unset.
    /// </summary>
    public void OnAfterLoad() => Calls.Add("after:" + (target is null ? "none" : target.name));

    protected override void Awake()
    {
        base.Awake();
        Calls.Add("awake");
    }

    [Serializable]
    public sealed class Inner
    {
        public string tag = string.Empty;
        public float weight;
    }
}
