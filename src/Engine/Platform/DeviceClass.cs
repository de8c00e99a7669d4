namespace Engine.Platform;

/// <summary>
/// An opened handle on one of the phone app's native classes, for static calls through
/// <see cref="DeviceBridge"/>. Dispose releases it; <see cref="DeviceBridge.OpenClasses"/> counts the
/// handles not yet released.
/// </summary>
public sealed class DeviceClass : IDisposable
{
    private int released;

    internal DeviceClass(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public object? CallStatic(string method, params object?[] args)
    {
        ObjectDisposedException.ThrowIf(Volatile.Read(ref released) != 0, this);
        return DeviceBridge.Call(Name, method, args);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref released, 1) == 0)
        {
            DeviceBridge.Released();
        }
    }
}
