/// <summary>The platform families the device ratings tell apart.</summary>
public enum DevicePlatform
{
    Other = 0,
    Android = 1,
    iOS = 2,
}
