/*
 * Gives tests a text record of the callbacks the engine makes. Each override hands a short label
 * to Write, which appends it to one static Journal, and Take joins the entries with spaces and
 * empties the list. Since instances share the list, it keeps the order of calls across objects,
 * and a test that relies on it must clear it first.
 */
namespace Engine.Tests.Core;

/// <summary>Writes every life-cycle call as "object.Call" into a shared journal.</summary>
public class Recorder : MonoBehaviour
{
    public static readonly List<string> Journal = new();

    public Action<Recorder>? OnUpdate { get; set; }

    public static string Take()
    {
        var text = string.Join(" ", Journal);
        Journal.Clear();
        return text;
    }

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void Update()
    {
        Write("Update");
        // The hook runs after "Update" is journaled, so entries it causes follow that one.
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    protected override void OnTransformParentChanged() => Write("ParentChanged");

    protected override void OnApplicationQuit() => Write("Quit");

    protected override void OnApplicationPause(bool pauseStatus) => Write("Pause" + pauseStatus);

    private void Write(string call) => Journal.Add(gameObject.name + "." + call);
}

/// <summary>Runs before every default-ordered behaviour.</summary>
[ExecutionOrder(-10)]
public sealed class EarlyRecorder : Recorder
{
}
