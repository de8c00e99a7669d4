namespace Engine.Platform;

/// <summary>What a platform call answers on this desktop when the service does not exist here.</summary>
public sealed class PlatformNotAvailableException : Exception
{
    public PlatformNotAvailableException(string service)
        : base(service + " is not available on this platform")
    {
        Service = service;
    }

    public string Service { get; }
}
