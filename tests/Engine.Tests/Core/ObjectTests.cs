/*
 * Checks how engine objects die, get cloned and are found again, using a runtime without a window.
 * xUnit builds a new instance for each test, so the constructor gives every test a restarted
 * runtime and an empty Recorder journal. A test then builds objects, calls EngineRuntime.Step or
 * StepFrames so that deferred work such as Destroy takes effect, and asserts on the objects or on
 * the text from Recorder.Take. The runtime and the journal are static, so the classes share the
 * "Engine" collection, which stops xUnit from running them in parallel.
 */
using System.Numerics;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class ObjectTests
{
    private const float Dt = 1f / 60f;

    public ObjectTests()
    {
        EngineRuntime.StartHeadless();
        // The journal is a static list that carries entries from one test to the next. Clearing it
        // after the restart also drops anything written while the restart ran.
        Recorder.Journal.Clear();
    }

    [Fact]
    public void DestroyedObjectsCompareAsNullAndTheirMembersThrow()
    {
        var go = new GameObject("doomed");
        var recorder = go.AddComponent<Recorder>();
        Object.Destroy(go);
        // Destroy only schedules the end; until a frame is stepped the object still compares as
        // alive.
        Assert.True(go != null, "destroy waits for the frame");
        EngineRuntime.Step(Dt);

        Assert.True(go == null);
        Assert.True(recorder == null);
        Assert.False(go);
        // The C# reference itself is not null, only the engine's comparison says so. That is why
        // the member access compiles with "!" and ends in DeadObjectException instead of
        // NullReferenceException.
        Assert.Throws<DeadObjectException>(() => go!.name);
        Assert.Throws<DeadObjectException>(() => recorder!.transform);
        Assert.Throws<DeadObjectException>(() => go!.AddComponent<Recorder>());
        Assert.False(go.IsAlive());
        Assert.False(recorder.IsAlive());
    }

    [Fact]
    public void InstanceIdsAreNeverReusedEvenAcrossRestarts()
    {
        var first = new GameObject("a");
        var id = first.GetInstanceID();
        Object.DestroyImmediate(first);
        // The restart sits between the two ids because a counter that began again here would give
        // the second object an id no greater than the first.
        EngineRuntime.StartHeadless();
        var second = new GameObject("b");
        Assert.True(second.GetInstanceID() > id);
        Assert.True(first == null, "a restart forgets the objects of the previous run");
    }

    [Fact]
    public void InstantiateClonesTheTreeCopiesFieldsAndRemapsInnerReferences()
    {
        var root = new GameObject("Tower");
        var child = new GameObject("Light");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(0, 2, 0);
        child.SetActive(false);
        var holder = root.AddComponent<Holder>();
        holder.count = 7;
        // Secret is backed by a private field marked [SerializeField] and Hidden by a plain
        // private one. The clone therefore receives 3 for the first and keeps the default 0 for
        // the second.
        holder.Secret = 3;
        holder.Hidden = 9;
        holder.inner = child.transform;
        holder.outside = root.transform.parent;
        holder.names.Add("x");
        var stranger = new GameObject("Stranger");
        holder.other = stranger;

        var clone = Object.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);

        Assert.Equal("Tower(Clone)", clone.name);
        var copy = clone.GetComponent<Holder>()!;
        Assert.Equal(7, copy.count);
        Assert.Equal(3, copy.Secret);
        Assert.Equal(0, copy.Hidden);
        // A reference to something inside the cloned tree is redirected to its counterpart in the
        // clone, while a reference to an object outside the tree, such as stranger, is kept as it
        // is.
        Assert.Same(clone.transform.GetChild(0), copy.inner);
        Assert.Same(stranger, copy.other);
        // Sharing the list would let a change to the clone alter the original, so the clone must
        // hold a new list with equal items.
        Assert.NotSame(holder.names, copy.names);
        Assert.Equal(["x"], copy.names);
        Assert.Equal("Light", clone.transform.GetChild(0).name);
        Assert.False(clone.transform.GetChild(0).gameObject.activeSelf);
        // The clone's root is placed at (10, 0, 0) and the child keeps its local (0, 2, 0), which
        // adds up to (10, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), clone.transform.GetChild(0).position);
    }

    [Fact]
    public void InstantiateOfAnInactiveOriginalDoesNotAwakeUntilActivated()
    {
        var template = new GameObject("T");
        template.SetActive(false);
        template.AddComponent<Recorder>();
        var clone = Object.Instantiate(template);
        // The empty journal covers both objects: adding the component to the inactive template
        // wrote nothing, and neither did cloning it.
        Assert.Equal(string.Empty, Recorder.Take());
        clone.SetActive(true);
        Assert.Equal("T(Clone).Awake T(Clone).OnEnable", Recorder.Take());
    }

    [Fact]
    public void InstantiateUnderAParentKeepsLocalOrWorldPose()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(5, 0, 0);
        var original = new GameObject("O").transform;
        original.position = new Vector3(1, 0, 0);

        var local = Object.Instantiate(original, parent);
        var world = Object.Instantiate(original, parent, worldPositionStays: true);

        // The local copy keeps (1, 0, 0) as its local position, so the parent at x = 5 puts it at
        // x = 6. The other copy stays at world x = 1, which means a local x of -4.
        Assert.Equal(new Vector3(6, 0, 0), local.position);
        Assert.Equal(new Vector3(1, 0, 0), world.position);
        Assert.Same(parent, local.parent);
    }

    [Fact]
    public void DestroyWithDelayWaitsForGameTime()
    {
        var go = new GameObject("later");
        Object.Destroy(go, 0.5f);
        // Twenty frames of 0.02 s make 0.4 s, short of the 0.5 s delay; ten more reach 0.6 s and
        // pass it.
        EngineRuntime.StepFrames(20, 0.02f);
        Assert.True(go != null);
        EngineRuntime.StepFrames(10, 0.02f);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var go = new GameObject("a");
        var recorder = go.AddComponent<Recorder>();
        Object.Destroy(recorder);
        EngineRuntime.Step(Dt);
        Assert.True(recorder == null);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Recorder>());
        // The component was destroyed before its first frame, so the step writes neither Start nor
        // Update for it.
        Assert.Equal("a.Awake a.OnEnable a.OnDisable a.OnDestroy", Recorder.Take());
    }

    [Fact]
    public void FindLooksUpActiveObjectsByNameAndPath()
    {
        var city = new GameObject("City");
        var hud = new GameObject("Hud");
        hud.transform.SetParent(city.transform);
        var bar = new GameObject("Bar");
        bar.transform.SetParent(hud.transform);
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        hud.tag = "Player";

        Assert.Same(bar, GameObject.Find("Bar"));
        Assert.Same(bar, GameObject.Find("Hud/Bar"));
        Assert.Same(bar, GameObject.Find("/City/Hud/Bar"));
        // A leading slash anchors the path at a root object, and Hud lies under City, so this
        // finds nothing although "Hud/Bar" does.
        Assert.Null(GameObject.Find("/Hud/Bar"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(hud, GameObject.FindWithTag("Player"));
        Assert.Same(bar.transform, city.transform.Find("Hud/Bar"));
        Assert.Single(Object.FindObjectsOfType<GameObject>(includeInactive: false), go => go.name == "Bar");
        // The four are City, Hud, Bar and the inactive Hidden; the default search leaves Hidden
        // out and returns three.
        Assert.Equal(4, Object.FindObjectsOfType<Transform>(includeInactive: true).Length);
        Assert.Equal(3, Object.FindObjectsOfType<Transform>().Length);
    }

    [Fact]
    public void ComponentQueriesFollowTheHierarchy()
    {
        var root = new GameObject("r");
        var mid = new GameObject("m");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("l");
        leaf.transform.SetParent(mid.transform);
        var top = root.AddComponent<Holder>();
        var low = leaf.AddComponent<Holder>();
        // Switching off the middle object also makes leaf inactive in the hierarchy, so low is
        // found from above only when inactive objects are included.
        mid.SetActive(false);

        Assert.Same(low, leaf.GetComponentInParent<Holder>(includeInactive: true));
        Assert.Same(top, mid.GetComponentInParent<Holder>());
        Assert.Same(top, root.GetComponentInChildren<Holder>());
        Assert.Single(root.GetComponentsInChildren<Holder>());
        // The order matters here: a parent's component comes before those of its descendants.
        Assert.Equal([top, low], root.GetComponentsInChildren<Holder>(includeInactive: true));
        Assert.Same(low, leaf.GetComponent<Holder>());
    }

    public sealed class Holder : MonoBehaviour
    {
        public int count;
        public Transform? inner;
        public Transform? outside;
        public GameObject? other;
        public List<string> names = new();

        [SerializeField]
        private int secret;

        /// <summary>
        /// Without [SerializeField] this private field is left out of cloning; adding the attribute
        /// would break the clone test.
        /// </summary>
        private int hidden;

        public int Secret
        {
            get => secret;
            set => secret = value;
        }

        public int Hidden
        {
            get => hidden;
            set => hidden = value;
        }
    }
}
