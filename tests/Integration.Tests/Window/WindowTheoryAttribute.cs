/*
 * Marks a parameterised window test and, at construction, copies any reason from
 * WindowAvailability.Missing into Skip, so the runner reports it skipped.
 */
namespace Integration.Tests.Window;

/// <summary>The theory form of <see cref="WindowFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowAvailability.Missing is { } reason)
        {
            Skip = reason;
        }
    }
}
