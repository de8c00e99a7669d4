/// <summary>A profiler use-case marker; empty in this build.</summary>
public sealed class ProfileUseCase
{
    public ProfileUseCase(string tag)
    {
    }

    public static void Start(string tag)
    {
    }

    public static void End()
    {
    }
}
