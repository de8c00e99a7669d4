/// <summary>Profiler region markers; empty in this build.</summary>
public static class ProfileHelper
{
    public static void Tag(string tag)
    {
    }

    public static void End()
    {
    }
}
