namespace ABEncrypt;

/// <summary>Asset-bundle encryption: off, so bundles are read from their first byte.</summary>
public static class Defines
{
    public const int HEAD_LENGTH = 34;

    public static ulong Offset => 0;

    public static bool Enabled => false;
}
