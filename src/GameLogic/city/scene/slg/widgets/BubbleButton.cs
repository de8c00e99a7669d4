using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>
/// The button of a bubble part: its listeners run when the tap ray hits the part's collider on the
/// "WorldUI" layer. Parts are pooled, so callers replace the listeners every time they dress a part.
/// </summary>
[Component]
public sealed class BubbleButton : Engine.MonoBehaviour
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Replaces every listener with <paramref name="listener"/>.</summary>
    public void SetListener(Action listener)
    {
        listeners.Clear();
        listeners.Add(listener);
    }

    public void Click()
    {
        // A listener may dress the part again (replacing the listeners) while the click runs.
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
