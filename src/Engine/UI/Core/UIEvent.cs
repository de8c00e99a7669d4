namespace Engine.UI;

/// <summary>A list of listeners without arguments (button clicks); a throwing listener is logged and the rest still run.</summary>
public class UIEvent
{
    private readonly List<Action> listeners = [];

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception fault)
            {
                Engine.Diagnostics.Log.Exception(fault);
            }
        }
    }
}

/// <summary>A list of listeners taking one value (toggles, sliders, scroll positions).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception fault)
            {
                Engine.Diagnostics.Log.Exception(fault);
            }
        }
    }
}
