/// <summary>A marker that announces itself when it starts and when it is destroyed.</summary>
public sealed class EmptyPanel
{
    /// <summary>Raised with the panel when it starts and with null when it is destroyed.</summary>
    public static event Action<EmptyPanel?>? OnResourceActive;

    public bool HideResBar => true;

    public bool AllowClick => false;

    public void Start() => OnResourceActive?.Invoke(this);

    public void Destroy() => OnResourceActive?.Invoke(null);
}
