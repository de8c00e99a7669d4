namespace Integration.Tests.Window;

/// <summary>
/// A window test: reported as skipped, with the reason, on a machine that runs no window (REKINDLE_NO_WINDOW=1,
/// or no display and no Xvfb to start one), never as passed. Where a window should open and does not, the
/// fixture fails the test instead.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowAvailability.Missing is { } reason)
        {
            Skip = reason;
        }
    }
}
