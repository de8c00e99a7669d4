using TovikHotCLR;

namespace Tests.Shared;

/// <summary>
/// A stand-in service for one test: made over the service wired now (the production one, or an outer
/// fake) and put in its place until disposed. Each member answers as the wired service does unless the
/// test assigns it.
/// </summary>
public abstract class ServiceFake<T> : IDisposable where T : class
{
    private readonly IDisposable restore;

    protected ServiceFake()
    {
        Live = GameServices.Get<T>();
        restore = GameServices.Override((T)(object)this);
    }

    /// <summary>The service this fake stands in front of.</summary>
    protected T Live { get; }

    public void Dispose() => restore.Dispose();
}
