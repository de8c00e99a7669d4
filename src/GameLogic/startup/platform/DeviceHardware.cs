using Engine;

/// <summary>
/// The facts the device ratings read. <see cref="Current"/> describes this machine; tests and tools
/// rate any other device by filling the fields themselves.
/// </summary>
public readonly record struct DeviceHardware(
    DevicePlatform Platform,
    string GraphicsDeviceName,
    int GraphicsShaderLevel,
    int SystemMemoryMb,
    int ProcessorCount,
    int ProcessorFrequency,
    int ScreenWidth,
    string DeviceModel)
{
    /// <summary>This desktop: a platform of its own kind, so the phone rules do not apply.</summary>
    public static DeviceHardware Current => new(
        DevicePlatform.Other,
        SystemInfo.graphicsDeviceVersion,
        0,
        SystemInfo.systemMemorySize,
        SystemInfo.processorCount,
        0,
        Screen.width,
        SystemInfo.deviceModel);
}
