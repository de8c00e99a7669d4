/// <summary>
/// A value the launcher reads and writes through a getter and a setter the game registers. With no
/// getter a read gives the default; with no setter a write is lost (the default does not change).
/// </summary>
public sealed class ValueBridge<T>
{
    private readonly T _defaultValue;
    private Func<T>? _getter;
    private Action<T>? _setter;

    public ValueBridge()
        : this(default!)
    {
    }

    public ValueBridge(T defaultValue)
    {
        _defaultValue = defaultValue;
    }

    public T Value
    {
        get => _getter != null ? _getter() : _defaultValue;
        set => _setter?.Invoke(value);
    }

    public void SetData(Func<T>? getter, Action<T>? setter)
    {
        _getter = getter;
        _setter = setter;
    }
}
