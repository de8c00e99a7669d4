namespace ZirUdu.Common.UI;

/// <summary>True while input is forbidden (the city's level-up animation), false when it is allowed again.</summary>
public sealed class ForbiddenInputEvent
{
    public bool Forbidden;

    public ForbiddenInputEvent(bool forbidden)
    {
        Forbidden = forbidden;
    }
}
